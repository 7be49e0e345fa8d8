using System.Reflection;
using BenchmarkDotNet.Attributes;

namespace GameHost.Bench;

/// <summary>
/// Starts one benchmark method as the benchmark runner would, once: a new instance with the first
/// value of each parameter, its global setup, its iteration setup, one call, the cleanups. Run in
/// a process of its own per benchmark, as the runner does, since benchmarks set up process-wide state.
/// </summary>
public static class DryRun
{
    public static Assembly Benchmarks => typeof(DryRun).Assembly;

    /// <summary>(type, method) of every benchmark method.</summary>
    public static IEnumerable<(string Type, string Method)> All() =>
        from type in Benchmarks.GetTypes()
        where !type.IsAbstract
        orderby type.FullName
        from method in type.GetMethods()
        where method.IsDefined(typeof(BenchmarkAttribute))
        select (type.FullName!, method.Name);

    // Synchronous throughout, as the runner calls them: a setup's async-local state stays for the call.
    public static int Run(string type, string benchmark)
    {
        var benchmarkType = Benchmarks.GetType(type) ?? throw new ArgumentException($"no benchmark type {type}");
        var method = benchmarkType.GetMethod(benchmark) ?? throw new ArgumentException($"{type} has no method {benchmark}");
        var instance = Activator.CreateInstance(benchmarkType)!;
        SetFirstParameterValues(instance);
        RunMarked<GlobalSetupAttribute>(instance, benchmark);
        try
        {
            RunMarked<IterationSetupAttribute>(instance, benchmark);
            Invoke(method, instance, FirstArguments(method));
            RunMarked<IterationCleanupAttribute>(instance, benchmark);
        }
        finally
        {
            RunMarked<GlobalCleanupAttribute>(instance, benchmark);
        }
        Console.WriteLine($"{type}.{benchmark}: ran once");
        return 0;
    }

    private static void SetFirstParameterValues(object instance)
    {
        foreach (var member in instance.GetType().GetMembers(BindingFlags.Public | BindingFlags.Instance))
        {
            if (member.GetCustomAttribute<ParamsAttribute>() is not { } values) continue;
            if (member is PropertyInfo property) property.SetValue(instance, values.Values[0]);
            else ((FieldInfo)member).SetValue(instance, values.Values[0]);
        }
    }

    private static object?[]? FirstArguments(MethodInfo method) =>
        method.GetCustomAttributes<ArgumentsAttribute>().FirstOrDefault()?.Values;

    // Setups and cleanups without a target apply to every benchmark of the class.
    private static void RunMarked<T>(object instance, string benchmark) where T : TargetedAttribute
    {
        foreach (var method in instance.GetType().GetMethods())
        {
            if (method.GetCustomAttribute<T>() is not { } marked) continue;
            if (marked.Targets.Length > 0 && !marked.Targets.Contains(benchmark)) continue;
            Invoke(method, instance, null);
        }
    }

    private static void Invoke(MethodInfo method, object instance, object?[]? arguments)
    {
        try
        {
            if (method.Invoke(instance, arguments) is Task task) task.GetAwaiter().GetResult();
        }
        catch (TargetInvocationException exception) when (exception.InnerException is { } inner)
        {
            throw new InvalidOperationException($"{method.Name} failed: {inner.GetType().Name}: {inner.Message}", inner);
        }
    }
}
