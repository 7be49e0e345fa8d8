namespace Quillon.Sdk.QuillonUpdate.Runtime;

/// <summary>The scripts' entry to the publisher's update dialog.</summary>
public class QuillonUpdate
{
    /// <summary>The Java update service checks and, when it decides so, shows its dialog.</summary>
    public static void CheckAndShow() => QuillonUpdateNative.ShowUpdateDialog();
}
