using GameHost;
using GameHost.Engine;
using GameHost.Scripting;

namespace Quillon.Vantor;

/// <summary>
/// The callables waiting for the SDK's result messages, by the identifier sent with each request, and
/// the one-shot categories that group the identifiers of one kind of request. When a script environment
/// closes, the entries that would run its script functions are dropped, and a result that arrives for one
/// of them later is ignored. Main thread only.
/// </summary>
public static class Actions
{
    // The tables belong to the current engine loop.
    internal static Dictionary<string, FlattenAction> actions => HostContext.Current.SdkCallbacks.Waiting;
    internal static Dictionary<string, List<string>> oneshotActionIds => HostContext.Current.SdkCallbacks.OneshotIds;

    // Identifiers whose entries were dropped with their script environment and whose result has not come.
    internal static HashSet<string> droppedIds => HostContext.Current.SdkCallbacks.DroppedIds;

    static Actions() => LuaEnv.Closing += DropWaitingOf;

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
        if (payload.identifier is { } id && droppedIds.Remove(id))
        {
            Debug.Log($"The SDK answered the request {id}, whose callback was dropped when its script environment closed: the answer is ignored");
            return;
        }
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

    // Nothing could answer these callbacks into the closing environment any more; they would only keep it open.
    // An environment closes on its loop's main thread; one closed where no loop runs has nothing waiting here.
    private static void DropWaitingOf(LuaEnv env)
    {
        if (HostContext.OfCurrentFlow?.SdkCallbacks is not { } tables) return;
        var closing = tables.Waiting.Where(entry => LuaEnv.EnvironmentOf(entry.Value._callable) == env).ToList();
        if (closing.Count == 0) return;
        foreach (var (id, action) in closing)
        {
            tables.Waiting.Remove(id);
            tables.DroppedIds.Add(id);
            env.ReleaseCallable(action._callable);
        }
        Debug.Log($"Dropped the SDK callbacks still waiting in the closing script environment: {closing.Count}");
    }
}
