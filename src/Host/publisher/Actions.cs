namespace Quillon.Vantor;

/// <summary>
/// The callables waiting for the SDK's result messages, by the identifier sent with each request, and
/// the one-shot categories that group the identifiers of one kind of request. Main thread only.
/// </summary>
public static class Actions
{
    internal static readonly Dictionary<string, FlattenAction> actions = [];
    internal static readonly Dictionary<string, List<string>> oneshotActionIds = [];

    /// <summary>Stores the callable under a new random identifier and returns it.</summary>
    public static string _AddAction(FlattenAction action)
    {
        var id = Guid.NewGuid().ToString("D");
        actions[id] = action;
        return id;
    }

    public static void _AddOneshotActioId(string category, string id)
    {
        if (!oneshotActionIds.TryGetValue(category, out var ids)) oneshotActionIds[category] = ids = [];
        ids.Add(id);
    }

    /// <summary>Handles one result message: runs the waiting callable, then drops the rest of its category on a completion or reward.</summary>
    public static void _Result(string result)
    {
        var payload = CallbackPayload.FromJson(result);
        PopActionFromPayload(payload)?.CallOk(payload.value!);
        RemoveInvalidCallbacks(payload);
    }

    public static FlattenAction? PopActionFromPayload(CallbackPayload payload) =>
        payload.identifier is { } id && actions.Remove(id, out var action) ? action : null;

    /// <summary>After a COMPLETE or REWARD result, the other callables of the result's category are dropped and the category removed.</summary>
    public static void RemoveInvalidCallbacks(CallbackPayload payload)
    {
        if (payload.value is not ("COMPLETE" or "REWARD") || payload.identifier is not { } id) return;
        foreach (var (category, ids) in oneshotActionIds)
        {
            if (!ids.Contains(id)) continue;
            foreach (var waiting in ids) actions.Remove(waiting);
            oneshotActionIds.Remove(category);
            return;
        }
    }
}
