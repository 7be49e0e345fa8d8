/*
 * Deliver looks up a matching method for each behaviour of the object through ReceiverOf, which
 * caches what Find discovers by reflection, and Invoke then calls it. A receiver that throws is
 * logged and the remaining behaviours still get the message.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace GameHost.Engine;

/// <summary>Calls a method by name on the behaviours of a scene object.</summary>
internal static class MessageDelivery
{
    private const BindingFlags InstanceMethods = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    /// <summary>
    /// The value's type is part of the key because it decides which overload matches; a failed
    /// search is cached too, as null.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string, Type?), Receiver?> Methods = new();

    public static void Deliver(GameObject target, string methodName, object? value)
    {
        var received = false;
        foreach (var behaviour in target.GetComponents<LifecycleBehaviour>())
        {
            // Checked at each turn, since an earlier receiver may have destroyed this behaviour.
            if (behaviour.IsDestroyed || ReceiverOf(behaviour.GetType(), methodName, value?.GetType()) is not { } receiver) continue;
            received = true;
            Invoke(behaviour, receiver, value);
        }
        if (!received) Debug.LogError($"DeliverMessage {methodName} has no receiver!");
    }

    private static void Invoke(LifecycleBehaviour behaviour, Receiver receiver, object? value)
    {
        try
        {
            receiver.Method.Invoke(behaviour, receiver.TakesValue ? [value] : []);
        }
        catch (TargetInvocationException failure) when (failure.InnerException is { } inner)
        {
            // Reflection wraps what the method threw, so the inner exception is logged.
            Debug.LogException(inner);
        }
    }

    private static Receiver? ReceiverOf(Type type, string methodName, Type? valueType) =>
        Methods.GetOrAdd((type, methodName, valueType), static key => Find(key.Item1, key.Item2, key.Item3));

    private static Receiver? Find(Type type, string methodName, Type? valueType)
    {
        // Walks from the most derived type upwards, one type at a time, which also finds private
        // methods of base classes. It stops before LifecycleBehaviour, so the empty defaults there
        // do not count as receivers.
        for (var current = type; current is not null && current != typeof(LifecycleBehaviour); current = current.BaseType)
        {
            var candidates = current.GetMethods(InstanceMethods | BindingFlags.DeclaredOnly).Where(method => method.Name == methodName).ToArray();
            // Within one type a method taking the value wins over one without parameters, but
            // either wins over a base type's method.
            if (candidates.FirstOrDefault(method => Accepts(method, valueType)) is { } withValue) return new Receiver(withValue, TakesValue: true);
            if (candidates.FirstOrDefault(method => method.GetParameters().Length == 0) is { } withoutValue) return new Receiver(withoutValue, TakesValue: false);
        }
        return null;
    }

    private static bool Accepts(MethodInfo method, Type? valueType)
    {
        var parameters = method.GetParameters();
        if (parameters.Length != 1) return false;
        var parameterType = parameters[0].ParameterType;
        // A null value fits only a parameter of reference type. A boxed int fits int or object but
        // not long, as no numeric conversion is tried.
        return valueType is null ? !parameterType.IsValueType : parameterType.IsAssignableFrom(valueType);
    }

    private sealed record Receiver(MethodInfo Method, bool TakesValue);
}
