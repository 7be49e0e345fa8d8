namespace GameHost.Ui;

/// <summary>A package description that cannot be used: the message names the file and the element at fault.</summary>
public sealed class PackageFormatException(string message) : Exception(message);
