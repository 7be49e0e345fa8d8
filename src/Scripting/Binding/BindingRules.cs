using System.Reflection;

namespace GameHost.Scripting.Binding;

/// <summary>
/// What shapes the prepared bindings: the prepared types, the members never bound (each a
/// descriptor of declaring type's full name, member name and, for one overload, its parameter
/// types' full names) and a filter whose members are never bound. Types outside the prepared
/// list bind on first use with all their public members.
/// </summary>
public sealed class BindingRules(
    IEnumerable<Type> preparedTypes,
    IEnumerable<IReadOnlyList<string>> blackList,
    Func<MemberInfo, bool>? memberFilter)
{
    public static readonly BindingRules None = new([], [], null);

    private readonly HashSet<Type> _prepared = [.. preparedTypes];
    private readonly List<IReadOnlyList<string>> _blackList = [.. blackList];

    public bool IsPrepared(Type type) => _prepared.Contains(type);

    /// <summary>Whether <paramref name="member"/> of the prepared type <paramref name="type"/> stays unbound.</summary>
    public bool Excludes(Type type, MemberInfo member) =>
        IsPrepared(type) && (memberFilter?.Invoke(member) == true || _blackList.Any(d => Matches(d, member)));

    private static bool Matches(IReadOnlyList<string> descriptor, MemberInfo member)
    {
        if (descriptor.Count < 2 || member.DeclaringType?.FullName != descriptor[0] || member.Name != descriptor[1])
            return false;
        if (descriptor.Count == 2) return true;
        if (member is not MethodBase method) return false;
        var parameters = method.GetParameters();
        return parameters.Length == descriptor.Count - 2
            && parameters.Select((p, i) => p.ParameterType.FullName == descriptor[i + 2]).All(x => x);
    }
}
