using GameHost;
using GameHost.Scripting;

namespace Corvan.Common.Network;

/// <summary>
/// A session whose notifications go to a script table: its "HandlePacketBuffer" (table, bytes)
/// receives each packet inside <see cref="Session.Update"/>, and its "OnStatusChange" (table) runs
/// on the main thread for every status report. Both fields are read once, here.
/// </summary>
public class LuaSession : Session
{
    private LuaTable? _luaTable;
    private Action<LuaTable, byte[]>? _luaHandlePacketBuffer;
    private Action<LuaTable>? _luaOnStatusChange;

    public LuaSession(LuaTable table)
    {
        _luaTable = table ?? throw new ArgumentNullException(nameof(table), "a script session needs a table");
        _luaHandlePacketBuffer = table.Get<Action<LuaTable, byte[]>>("HandlePacketBuffer");
        _luaOnStatusChange = table.Get<Action<LuaTable>>("OnStatusChange");
    }

    /// <summary>
    /// Lets go of the table and both functions; a later call finds nothing left. From the finalizer
    /// the handles are only dropped: they release themselves when they are collected.
    /// </summary>
    public override void Dispose(bool disposing = false)
    {
        base.Dispose(disposing);
        _luaHandlePacketBuffer = null;
        _luaOnStatusChange = null;
        var table = Interlocked.Exchange(ref _luaTable, null);
        if (disposing) table?.Dispose();
    }

    protected override void OnHandleLuaPacketBuffer(byte[] buffer)
    {
        if (_luaHandlePacketBuffer is { } handle && _luaTable is { } table) handle(table, buffer);
    }

    /// <summary>Any thread: posts one report; it calls the script only if the session still holds the function then.</summary>
    protected override void OnStatusChange() => MainThreadActionQueue.Add(() =>
    {
        if (_luaOnStatusChange is { } onStatusChange && _luaTable is { } table) onStatusChange(table);
    });
}
