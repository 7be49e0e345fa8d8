namespace GameHost.Engine.Skeletal;

/// <summary>Marks a text member that names a clip of the rig beside it.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class RigClipNameAttribute : Attribute;
