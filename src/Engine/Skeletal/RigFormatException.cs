namespace GameHost.Engine.Skeletal;

/// <summary>A rig file that cannot be read: the message names the file and the element.</summary>
public sealed class RigFormatException(string message) : Exception(message);
