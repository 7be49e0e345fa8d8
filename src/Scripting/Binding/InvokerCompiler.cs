using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using GameHost.Scripting.Values;

namespace GameHost.Scripting.Binding;

/// <summary>
/// Compiles members into delegates that read the script's arguments straight from the Lua stack,
/// call the member and push its results. Compiled once per member and process.
/// </summary>
internal static class InvokerCompiler
{
    private static readonly ConcurrentDictionary<Overload, MethodInvoker> Methods = new();
    private static readonly ConcurrentDictionary<Overload, MethodInvoker> CompiledMethods = new();
    private static readonly ConcurrentDictionary<MemberInfo, MemberGetter> Getters = new();
    private static readonly ConcurrentDictionary<MemberInfo, MemberGetter> CompiledGetters = new();
    private static readonly ConcurrentDictionary<SetterKey, MemberSetter> Setters = new();
    private static readonly ConcurrentDictionary<SetterKey, MemberSetter> CompiledSetters = new();

    private static readonly ParameterExpression Env = Expression.Parameter(typeof(LuaEnv), "env");
    private static readonly ParameterExpression L = Expression.Parameter(typeof(IntPtr), "l");
    private static readonly ParameterExpression ArgumentCount = Expression.Parameter(typeof(int), "argumentCount");
    private static int s_Prepared;

    /// <summary>Where the script's arguments start and whether index 1 is the instance.</summary>
    public enum MethodShape
    {
        /// <summary>obj:Method(args): instance at 1, arguments from 2.</summary>
        Instance,
        /// <summary>Type.Method(args), and an extension called as obj:Method(args): arguments from 1.</summary>
        Static,
        /// <summary>Type(args) through <c>__call</c>: the type table at 1, arguments from 2.</summary>
        Constructor,
    }

    /// <summary>
    /// The first compile of the process also pays for the expression compiler's own start; once per process a
    /// throwaway invoker is compiled on the thread pool, so that cost is paid while the scripts start.
    /// </summary>
    public static void PrepareInBackground()
    {
        if (Interlocked.Exchange(ref s_Prepared, 1) == 0) _ = Task.Run(() => DefaultValue(typeof(int)));
    }

    public static bool CanBind(MethodBase method) =>
        !method.ContainsGenericParameters
        && method.GetParameters().All(p => ValueCodec.CanCross(p.ParameterType))
        && (method is not MethodInfo info || info.ReturnType == typeof(void) || ValueCodec.CanCross(info.ReturnType));

    /// <summary>
    /// The invoker a method starts with: bound straight to the method where it can be, so a method called only a few
    /// times needs no compiled code; otherwise the compiled one.
    /// </summary>
    public static MethodInvoker Method(Overload overload) =>
        Methods.GetOrAdd(overload, key => DirectInvokers.For(key.Method, key.Shape) ?? CompiledMethod(key));

    /// <summary>The compiled invoker, cheaper per call than a direct one: what a method called often moves to.</summary>
    public static MethodInvoker CompiledMethod(Overload overload) =>
        CompiledMethods.GetOrAdd(overload, key => CompileMethod(key.Method, key.Shape));

    /// <summary>Whether the compiled invoker of <paramref name="overload"/> exists yet.</summary>
    public static bool IsCompiled(Overload overload) => CompiledMethods.ContainsKey(overload);

    /// <summary>The default constructor of a value type, which has no constructor info: <c>Type()</c> with no arguments.</summary>
    public static MethodInvoker DefaultValue(Type valueType) =>
        Expression.Lambda<MethodInvoker>(
            Expression.Condition(
                Expression.Equal(ArgumentCount, Expression.Constant(1)),
                Expression.Block(ValueCodec.Push(Env, L, Expression.Convert(Expression.New(valueType), typeof(object))), Expression.Constant(1)),
                Expression.Constant(Invokers.NoMatch)),
            Env, L, ArgumentCount).Compile();

    /// <summary>The getter a member starts with: bound straight to a property's get method where it can be, otherwise the compiled one.</summary>
    public static MemberGetter Getter(MemberInfo member) =>
        Getters.GetOrAdd(member, key => (key is PropertyInfo property ? PropertyGetters.For(property) : null) ?? CompiledGetter(key));

    /// <summary>The compiled getter, cheaper per call than a bound one: what a member read often moves to.</summary>
    public static MemberGetter CompiledGetter(MemberInfo member) => CompiledGetters.GetOrAdd(member, CompileGetter);

    /// <summary>Whether the compiled getter of <paramref name="member"/> exists yet.</summary>
    public static bool IsGetterCompiled(MemberInfo member) => CompiledGetters.ContainsKey(member);

    /// <summary>The getter of a member that scripts read: <see cref="Getter"/>, then <see cref="CompiledGetter"/> once read often.</summary>
    public static HotInvoker<MemberGetter> HotGetter(MemberInfo member) => new(Getter(member), () => CompiledGetter(member));

    /// <summary>
    /// The setter a member starts with, reading the new value at <paramref name="valueIndex"/>: bound straight to a
    /// property's set method where it can be, otherwise the compiled one.
    /// </summary>
    public static MemberSetter Setter(MemberInfo member, int valueIndex) =>
        Setters.GetOrAdd(new SetterKey(member, valueIndex), key =>
            (key.Member is PropertyInfo property ? PropertySetters.For(property, key.ValueIndex) : null) ?? CompiledSetter(key.Member, key.ValueIndex));

    /// <summary>The compiled setter, cheaper per call than a bound one: what a member written often moves to.</summary>
    public static MemberSetter CompiledSetter(MemberInfo member, int valueIndex) =>
        CompiledSetters.GetOrAdd(new SetterKey(member, valueIndex), key => CompileSetter(key.Member, key.ValueIndex));

    /// <summary>Whether the compiled setter of <paramref name="member"/> reading the value at <paramref name="valueIndex"/> exists yet.</summary>
    public static bool IsSetterCompiled(MemberInfo member, int valueIndex) => CompiledSetters.ContainsKey(new SetterKey(member, valueIndex));

    /// <summary>The setter of a member that scripts write: <see cref="Setter"/>, then <see cref="CompiledSetter"/> once written often.</summary>
    public static HotInvoker<MemberSetter> HotSetter(MemberInfo member, int valueIndex) =>
        new(Setter(member, valueIndex), () => CompiledSetter(member, valueIndex));

    private static MethodInvoker CompileMethod(MethodBase method, MethodShape shape)
    {
        var parameters = method.GetParameters();
        var hasSelf = shape == MethodShape.Instance;
        var firstArgument = shape == MethodShape.Static ? 1 : 2;
        var inputs = parameters.Where(p => !p.IsOut).ToArray();
        var required = inputs.Count(p => !p.IsOptional);

        var checks = new List<Expression>
        {
            Expression.GreaterThanOrEqual(ArgumentCount, Expression.Constant(firstArgument - 1 + required)),
            Expression.LessThanOrEqual(ArgumentCount, Expression.Constant(firstArgument - 1 + inputs.Length)),
        };
        if (hasSelf) checks.Add(ValueCodec.CheckInstance(method.DeclaringType!, Env, L, Expression.Constant(1)));

        var variables = new List<ParameterExpression>();
        var reads = new List<Expression>();
        var arguments = new Expression[parameters.Length];
        var position = firstArgument;
        foreach (var parameter in parameters)
        {
            var type = parameter.ParameterType.IsByRef ? parameter.ParameterType.GetElementType()! : parameter.ParameterType;
            var variable = Expression.Variable(type, parameter.Name);
            variables.Add(variable);
            arguments[parameter.Position] = variable;
            if (parameter.IsOut) continue;
            var index = Expression.Constant(position++);
            var present = Expression.GreaterThanOrEqual(ArgumentCount, index);
            var (check, read, captured) = ValueCodec.CheckAndRead(type, Env, L, index);
            if (captured is not null) variables.Add(captured);
            checks.Add(parameter.IsOptional ? Expression.OrElse(Expression.Not(present), check) : check);
            reads.Add(Expression.Assign(variable, parameter.IsOptional
                ? Expression.Condition(present, read, DefaultOf(parameter, type))
                : read));
        }

        var self = hasSelf ? ValueCodec.Read(method.DeclaringType!, Env, L, Expression.Constant(1)) : null;
        Expression call = method switch
        {
            ConstructorInfo constructor => Expression.New(constructor, arguments),
            MethodInfo info => Expression.Call(self, info, arguments),
            _ => throw new ArgumentException($"cannot bind {method}"),
        };

        var body = new List<Expression>(reads);
        var results = 0;
        if (call.Type != typeof(void))
        {
            body.Add(ValueCodec.Push(Env, L, call));
            results++;
        }
        else body.Add(call);
        foreach (var parameter in parameters.Where(p => p.ParameterType.IsByRef))
        {
            body.Add(ValueCodec.Push(Env, L, arguments[parameter.Position]));
            results++;
        }
        body.Add(Expression.Constant(results));

        var fits = checks.Aggregate(Expression.AndAlso);
        var lambda = Expression.Lambda<MethodInvoker>(
            Expression.Block(typeof(int), variables,
                Expression.Condition(fits, Expression.Block(typeof(int), body), Expression.Constant(Invokers.NoMatch))),
            $"{method.DeclaringType?.Name}.{method.Name}", [Env, L, ArgumentCount]);
        return lambda.Compile();
    }

    private static Expression DefaultOf(ParameterInfo parameter, Type type)
    {
        if (!parameter.HasDefaultValue || parameter.DefaultValue is null) return Expression.Default(type);
        var value = type.IsEnum ? Enum.ToObject(type, parameter.DefaultValue) : parameter.DefaultValue;
        var constantType = Nullable.GetUnderlyingType(type) ?? type;
        return Expression.Convert(Expression.Constant(Convert.ChangeType(value, constantType)), type);
    }

    private static MemberGetter CompileGetter(MemberInfo member)
    {
        Expression value = member switch
        {
            FieldInfo { IsLiteral: true } literal => Literal(literal),
            FieldInfo field => Expression.Field(Instance(field, field.IsStatic), field),
            PropertyInfo property => Expression.Property(Instance(property, property.GetMethod!.IsStatic), property),
            _ => throw new ArgumentException($"cannot read {member}"),
        };
        return Expression.Lambda<MemberGetter>(
            Expression.Block(ValueCodec.Push(Env, L, value), Expression.Constant(1)),
            $"get_{member.Name}", [Env, L]).Compile();
    }

    private static ConstantExpression Literal(FieldInfo field)
    {
        var raw = field.GetRawConstantValue();
        return Expression.Constant(field.FieldType.IsEnum ? Enum.ToObject(field.FieldType, raw!) : raw, field.FieldType);
    }

    private static MemberSetter CompileSetter(MemberInfo member, int valueIndex)
    {
        var (type, isStatic) = member switch
        {
            FieldInfo field => (field.FieldType, field.IsStatic),
            PropertyInfo property => (property.PropertyType, property.SetMethod!.IsStatic),
            _ => throw new ArgumentException($"cannot write {member}"),
        };
        var index = Expression.Constant(valueIndex);
        var instance = Instance(member, isStatic);
        var target = member is FieldInfo f ? Expression.Field(instance, f) : Expression.Property(instance, (PropertyInfo)member);
        var fail = Expression.Throw(Expression.Call(typeof(InvokerCompiler), nameof(BadValue), null,
            L, index, Expression.Constant($"{member.DeclaringType!.FullName}.{member.Name}")));
        var body = Expression.IfThenElse(ValueCodec.Check(type, Env, L, index),
            Expression.Assign(target, ValueCodec.Read(type, Env, L, index)), fail);
        return Expression.Lambda<MemberSetter>(body, $"set_{member.Name}", [Env, L]).Compile();
    }

    /// <summary>The instance at index 1 as the member's declaring type (unboxed in place for value types).</summary>
    private static Expression? Instance(MemberInfo member, bool isStatic)
    {
        if (isStatic) return null;
        var type = member.DeclaringType!;
        if (!type.IsValueType)
            return Expression.Call(typeof(InvokerCompiler), nameof(Self), [type], Env, L);
        return Expression.Unbox(Expression.Call(typeof(InvokerCompiler), nameof(Self), [typeof(object)], Env, L), type);
    }

    internal static T Self<T>(LuaEnv env, IntPtr l) where T : class =>
        env.Objects.TryGet(l, 1, out var value) && value is T self
            ? self
            : throw new LuaScriptException($"{typeof(T).FullName} member used without an instance (call it with ':')");

    internal static Exception BadValue(IntPtr l, int index, string member) =>
        new LuaScriptException($"{member} cannot be set to a {Interop.LuaStack.TypeName(l, index)}");

    // A class, not a tuple, so the cache shares the precompiled code of reference-type keys.
    private sealed record SetterKey(MemberInfo Member, int ValueIndex);
}
