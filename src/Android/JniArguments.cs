namespace GameHost.Android;

/// <summary>A JNI argument array whose texts are local references; disposing it releases them (once).</summary>
public sealed class JniArguments : IDisposable
{
    private int _released;

    private JniArguments(JavaRuntime runtime, object?[] values)
    {
        Runtime = runtime;
        Values = values;
        runtime.LocalReferencesMade(values.Length);
    }

    internal JavaRuntime Runtime { get; }

    internal object?[] Values { get; }

    /// <summary>One Java string per text, in order; a missing text is a null reference.</summary>
    public static JniArguments FromTexts(params string?[] texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        return new JniArguments(JavaRuntime.Current, [.. texts]);
    }

    public void Dispose()
    {
        if (Interlocked.Exchange(ref _released, 1) == 0) Runtime.LocalReferencesReleased(Values.Length);
    }
}
