using GameHost.Engine;

namespace Quillon.Vantor;

/// <summary>A waiting callable, flattened to one that takes the result text; the wrappers turn the text into its argument.</summary>
public class FlattenAction(Action<string> successAction)
{
    public Action<string> successAction = successAction;

    public static FlattenAction UnitFlatten(Action? action) => UnitFlatten(action is null ? null : new Action<Unit>(_ => action()));

    /// <summary>Ignores the result text.</summary>
    public static FlattenAction UnitFlatten(Action<Unit>? action) => new(_ => action?.Invoke(Unit.Value));

    /// <summary>The text is a member name of <typeparamref name="T"/> in any letter case, or a number; any other text fails.</summary>
    public static FlattenAction EnumFlatten<T>(Action<T>? action) where T : struct, Enum =>
        new(text => action?.Invoke(Enum.Parse<T>(text ?? throw new ArgumentNullException(nameof(text), "The result has no value"), ignoreCase: true)));

    /// <summary>The text is a JSON object read into a new <typeparamref name="T"/>.</summary>
    public static FlattenAction JsonFlatten<T>(Action<T>? action) => new(text => action?.Invoke(JsonRecord.Read<T>(text)));

    public void CallOk(string s) => successAction(s);
}
