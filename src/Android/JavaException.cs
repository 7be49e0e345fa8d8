namespace GameHost.Android;

/// <summary>A Java exception that reached the bridge: the Java class of the throwable and its message.</summary>
public sealed class JavaException(string javaClassName, string? javaMessage)
    : Exception(javaMessage is null ? javaClassName : $"{javaClassName}: {javaMessage}")
{
    public string JavaClassName { get; } = javaClassName;

    public string? JavaMessage { get; } = javaMessage;
}
