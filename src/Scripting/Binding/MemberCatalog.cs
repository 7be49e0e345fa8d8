/*
 * Turns a name used by a script into the field, property, method group, event or nested type it
 * stands for. Instance and static lookups share one cached search, which tries those kinds in that
 * order and stops at the first that yields something. Constructors are gathered separately and are
 * not cached here. The cache has no lock, so calls on one catalog must not overlap across threads.
 */
using System.Reflection;
using static GameHost.Scripting.Binding.InvokerCompiler;

namespace GameHost.Scripting.Binding;

/// <summary>
/// Finds the public members of a type by name, once per (type, name): what the scripts may use,
/// with the prepared bindings' black list and filter applied.
/// </summary>
internal sealed class MemberCatalog(BindingRules rules)
{
    private const BindingFlags InstanceFlags = BindingFlags.Public | BindingFlags.Instance;
    private const BindingFlags StaticFlags = BindingFlags.Public | BindingFlags.Static | BindingFlags.FlattenHierarchy;

    /// <summary>
    /// The bool is isStatic, since one name can mean different members on an object and on its
    /// type. Null records a failed search, so it is not repeated.
    /// </summary>
    private readonly Dictionary<(Type, string, bool), BoundMember?> _found = [];

    /// <summary>Generic definitions, obsolete types and callable types get no member binding.</summary>
    public static bool HasMembers(Type type) =>
        !type.ContainsGenericParameters
        && !type.IsDefined(typeof(ObsoleteAttribute), false)
        && !typeof(Delegate).IsAssignableFrom(type);

    /// <summary>The type whose members an object's userdata offers: its own, or its nearest public base.</summary>
    public static Type Surrogate(Type type)
    {
        while (!type.IsVisible && type.BaseType is { } baseType) type = baseType;
        // The walk ends at object at the latest; a non-public interface has no base type and is
        // returned unchanged.
        return type;
    }

    public BoundMember? Instance(Type type, string name) => Find(type, name, isStatic: false);

    public BoundMember? Static(Type type, string name) => Find(type, name, isStatic: true);

    public MethodGroup? Constructors(Type type)
    {
        if (!HasMembers(type) || type.IsAbstract) return null;
        var overloads = type.GetConstructors()
            .Where(c => Binds(type, c) && CanBind(c))
            .OrderBy(c => c.MetadataToken)
            .Select(c => new Overload(c, MethodShape.Constructor))
            .ToList();
        // A struct that declares no constructor yields an empty list but still gets a group,
        // because its default value can be made without one; a class in that position gives null.
        return overloads.Count > 0 || type.IsValueType ? new MethodGroup(type, type.Name, overloads) : null;
    }

    private BoundMember? Find(Type type, string name, bool isStatic)
    {
        var key = (type, name, isStatic);
        if (!_found.TryGetValue(key, out var member))
        {
            member = HasMembers(type) ? Resolve(type, name, isStatic) : null;
            _found[key] = member;
        }
        return member;
    }

    private BoundMember? Resolve(Type type, string name, bool isStatic)
    {
        var flags = isStatic ? StaticFlags : InstanceFlags;
        // Hidden members share a name, so the most derived field wins. Readonly and const fields
        // are bound as not writable.
        if (ByDeclaration(type.GetFields(flags).Where(f => f.Name == name && Binds(type, f)
                && Values.ValueCodec.CanCross(f.FieldType))).FirstOrDefault() is { } field)
            return new ValueMember(field, true, !field.IsInitOnly && !field.IsLiteral);

        if (ByDeclaration(type.GetProperties(flags).Where(p => p.Name == name && p.GetIndexParameters().Length == 0
                && Binds(type, p) && Values.ValueCodec.CanCross(p.PropertyType))).FirstOrDefault() is { } property)
            return new ValueMember(property, property.GetMethod?.IsPublic == true, property.SetMethod?.IsPublic == true);

        // Order matters: a call takes the first overload that fits, so derived declarations come
        // before inherited ones.
        var overloads = ByDeclaration(type.GetMethods(flags).Where(m => m.Name == name && IsPlainMethod(m)
                && Binds(type, m) && CanBind(m)))
            .Select(m => new Overload(m, isStatic ? MethodShape.Static : MethodShape.Instance))
            .ToList();
        // The Static shape reads arguments from index 1, where obj:Method(5) puts the object, so
        // it fills the extension's first parameter and 5 the second. Coming last, extensions run
        // only when no own overload fits.
        if (!isStatic)
            overloads.AddRange(ExtensionIndex.For(type, name).Where(CanBind).Select(m => new Overload(m, MethodShape.Static)));
        if (overloads.Count > 0) return new MethodGroup(type, name, overloads);

        if (type.GetEvent(name, flags) is { } info && ((info.AddMethod?.IsStatic ?? false) == isStatic) && Binds(type, info))
            return new EventMember(info);

        // GetNestedType looks only at types declared directly in this one, not in its bases.
        if (isStatic && type.GetNestedType(name, BindingFlags.Public) is { } nested) return new NestedTypeMember(nested);
        return null;
    }


    private bool Binds(Type type, MemberInfo member) => !rules.Excludes(type, member);

    /// <summary>Accessors of indexers stay callable as get_Item and set_Item; other accessors and operators do not.</summary>
    private static bool IsPlainMethod(MethodInfo method) =>
        !method.IsSpecialName || method.Name is "get_Item" or "set_Item";

    /// <summary>Members of the most derived declaring type first, each type's in declaration order.</summary>
    private static IEnumerable<T> ByDeclaration<T>(IEnumerable<T> members) where T : MemberInfo =>
        members.OrderByDescending(m => Depth(m.DeclaringType)).ThenBy(m => m.MetadataToken);

    /// <summary>
    /// Counts the type and its bases: object gives 1, a direct subclass 2, null 0. Larger values
    /// sort first.
    /// </summary>
    private static int Depth(Type? type)
    {
        var depth = 0;
        for (; type is not null; type = type.BaseType) depth++;
        return depth;
    }
}
