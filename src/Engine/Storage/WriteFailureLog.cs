namespace GameHost.Engine;

/// <summary>
/// The log of a write that may keep failing (a full disk, a folder made read-only): the first failure is logged and
/// the ones after it are not, until a write works again, which is logged once too.
/// </summary>
public sealed class WriteFailureLog(string recoveredLine)
{
    private bool _failing;

    /// <summary>Runs <paramref name="log"/> unless the write before this one failed as well.</summary>
    public void Failed(Action log)
    {
        if (_failing) return;
        _failing = true;
        log();
    }

    public void Succeeded()
    {
        if (!_failing) return;
        _failing = false;
        Debug.Log(recoveredLine);
    }

    /// <summary>The failures a full or read-only disk gives; a missing folder or file is a fault of the caller's path.</summary>
    public static bool IsDiskFailure(Exception failure) =>
        failure is UnauthorizedAccessException or IOException and not (DirectoryNotFoundException or FileNotFoundException);
}
