namespace GameHost.Engine.Scenes;

/// <summary>A component type and the member values it gets before its Awake.</summary>
public sealed record ComponentDefinition(Type Type, IReadOnlyList<MemberValue> Values);
