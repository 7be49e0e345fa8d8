using System.Reflection;

namespace GameHost.Scripting.Binding;

/// <summary>A member of a bound type, found by name.</summary>
internal abstract record BoundMember;

/// <summary>A field or property without index parameters.</summary>
internal sealed record ValueMember(MemberInfo Member, bool CanRead, bool CanWrite) : BoundMember;

/// <summary>The overloads of one name in declaration order, each with where its arguments start.</summary>
internal sealed record MethodGroup(Type Type, string Name, IReadOnlyList<Overload> Overloads) : BoundMember;

/// <summary>
/// One method or constructor of a group and where the script's arguments for it start. A class, not a tuple,
/// so lists and caches of overloads share the precompiled code of reference types.
/// </summary>
internal sealed record Overload(MethodBase Method, InvokerCompiler.MethodShape Shape);

internal sealed record EventMember(EventInfo Event) : BoundMember;

internal sealed record NestedTypeMember(Type Type) : BoundMember;
