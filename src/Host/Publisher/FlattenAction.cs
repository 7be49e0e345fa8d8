using GameHost.Engine;

namespace Quillon.Vantor;

/// <summary>
/// A waiting callable, flattened to one that takes the result text; the wrappers turn the text into its argument
/// and remember the callable they wrap, so that a script function's entry can be let go of when its scripts close.
/// </summary>
public class FlattenAction(Action<string> successAction)
{
    public Action<string> successAction = successAction;

    /// <summary>The callable that runs with the result: a script function's delegate, or native code.</summary>
    internal Delegate? _callable;

    public static FlattenAction UnitFlatten(Action? action) =>
        UnitFlatten(action is null ? null : new Action<Unit>(_ => action())).Wrapping(action);

    /// <summary>Ignores the result text.</summary>
    public static FlattenAction UnitFlatten(Action<Unit>? action) => new FlattenAction(_ => action?.Invoke(Unit.Value)).Wrapping(action);

    /// <summary>The text is a member name of <typeparamref name="T"/> in any letter case, or a number; any other text fails.</summary>
    public static FlattenAction EnumFlatten<T>(Action<T>? action) where T : struct, Enum =>
        new FlattenAction(text => action?.Invoke(Enum.Parse<T>(text ?? throw new ArgumentNullException(nameof(text), "The result has no value"), ignoreCase: true)))
            .Wrapping(action);

    /// <summary>The text is a JSON object read into a new <typeparamref name="T"/>.</summary>
    public static FlattenAction JsonFlatten<T>(Action<T>? action) => new FlattenAction(text => action?.Invoke(JsonRecord.Read<T>(text))).Wrapping(action);

    public void CallOk(string s) => successAction(s);

    /// <summary>Records <paramref name="wrapped"/> as the callable this action runs.</summary>
    internal FlattenAction Wrapping(Delegate? wrapped)
    {
        _callable = wrapped;
        return this;
    }
}
