namespace GameHost.Android;

/// <summary>The bridge was used where there is no Java (the desktop).</summary>
public sealed class JavaUnavailableException(string message) : InvalidOperationException(message);
