/*
 * Runs script expressions under a `BindingRules` value that names two prepared types, a black list
 * and a filter, and compares the printed result with what should still be reachable. A hidden
 * property or method reads as nil, while a hidden overload only makes calls that need it fail. A
 * type outside the prepared list, such as `Sample`, keeps all its overloads.
 */
using System.Reflection;
using GameHost.Scripting.Binding;
using static GameHost.Scripting.Tests.Binding.BindingFixture;

namespace GameHost.Scripting.Tests.Binding;

public class PreparedBindingTests
{
    /// <summary>
    /// A black list entry of two strings removes the member by name. A third string names a
    /// parameter type and removes only that overload, so `Format(1)` still answers "int" while
    /// `Format` with 'x' fails under pcall. The filter returns true for a member to hide, here any
    /// method with an `ArraySegment&lt;&gt;` parameter.
    /// </summary>
    private static readonly BindingRules Rules = new(
        [typeof(Prepared), typeof(Convert)],
        [
            [typeof(Prepared).FullName!, nameof(Prepared.Dropped)],
            [typeof(Prepared).FullName!, nameof(Prepared.Format), typeof(string).FullName!],
        ],
        member => member is MethodBase method && method.GetParameters().Any(p => p.ParameterType.IsGenericType
            && p.ParameterType.GetGenericTypeDefinition() == typeof(ArraySegment<>)));

    [Theory]
    [InlineData("T.Prepared().Kept", "1")]
    [InlineData("T.Prepared().Dropped", "nil")]
    [InlineData("T.Prepared():Format(1)", "int")]
    [InlineData("pcall(T.Prepared().Format, T.Prepared(), 'x')", "false")]
    [InlineData("T.Prepared():Span('abc')", "array")]
    [InlineData("T.Prepared().Wrapped", "nil")]
    [InlineData("dotnet.System.Convert.ToBase64String('\\0\\1\\2')", "AAEC")]
    [InlineData("#dotnet.System.Convert.FromBase64String('AAEC')", "3")]
    [InlineData("dotnet.System.Convert.TryFromBase64String", "nil")]
    public void BlackListAndFilterShapeThePreparedTypes(string expression, string expected) =>
        Assert.Equal(expected, Evaluate(expression, Rules));

    [Fact]
    public void TypesOutsideThePreparedListBindAllTheirMembers() =>
        Assert.Equal("string", Evaluate("T.Sample():Pick('x')", Rules));
}
