using System.Text;
using GameHost.Scripting.Interop;
using static GameHost.Scripting.Interop.LuaNative;

namespace GameHost.Scripting;

/// <summary>
/// The script errors of one environment. Every protected call of the host has a message handler
/// that leaves the error value as it was and records the traceback beside it; the value of the
/// latest error stays kept until the host is out of every call, so a native call it passes through
/// raises that value again, unchanged. An error that passes through native calls keeps the
/// traceback of where it was first raised.
/// </summary>
internal sealed class ScriptErrors
{
    private const string HandlerSource = """
        local traceback, record = debug.traceback, ...
        return function(value)
            record[1] = traceback(nil, 2)
            return value
        end
        """;

    private const int TracebackField = 1;
    private const int ValueField = 2;

    private readonly LuaEnv _env;

    // The table of the latest error: its traceback, written by the handler, and its value.
    private readonly int _record;
    private readonly int _handler;

    // The exception made for the kept value, and the one a native call raised again since.
    private LuaScriptException? _raised;
    private LuaScriptException? _raisedAgain;

    public ScriptErrors(LuaEnv env, IntPtr l)
    {
        _env = env;
        lua_createtable(l, 2, 0);
        _record = env.Reference(l, -1);
        if (!LuaStack.Load(l, Encoding.UTF8.GetBytes(HandlerSource), "=errors")) throw Capture(l);
        Insert(l, -2);
        if (lua_pcallk(l, 1, 1, 0, IntPtr.Zero, IntPtr.Zero) != 0) throw Capture(l);
        _handler = luaL_ref(l, RegistryIndex);
    }

    /// <summary>Pushes the message handler of the host's protected calls.</summary>
    public void PushHandler(IntPtr l) => lua_rawgeti(l, RegistryIndex, _handler);

    /// <summary>The exception for the error value on top of the main state, which stays kept.</summary>
    public LuaScriptException Capture(IntPtr l)
    {
        var text = LuaStack.Describe(l, -1);
        lua_rawgeti(l, RegistryIndex, _record);
        lua_rawgeti(l, -1, TracebackField);
        var traceback = lua_type(l, -1) == TypeString ? LuaStack.ReadString(l, -1) : null;
        Pop(l);
        lua_pushnil(l);
        lua_rawseti(l, -2, TracebackField);
        if (_raisedAgain is { } passing)
        {
            lua_rawgeti(l, -1, ValueField);
            if (lua_rawequal(l, -1, -3) != 0) traceback = passing.Traceback;
            Pop(l);
            _raisedAgain = null;
        }
        lua_pushvalue(l, -2);
        lua_rawseti(l, -2, ValueField);
        Pop(l);
        _raised = new LuaScriptException(text, traceback, this);
        return _raised;
    }

    /// <summary>
    /// Pushes onto <paramref name="l"/> the value of <paramref name="error"/> when it is the latest
    /// error of this environment and <paramref name="l"/> a thread of it; false otherwise.
    /// </summary>
    public bool PushRaised(LuaScriptException error, IntPtr l)
    {
        if (error != _raised || _env.IsClosed || !IsThreadOfEnvironment(l) || lua_checkstack(l, 2) == 0) return false;
        lua_rawgeti(l, RegistryIndex, _record);
        lua_rawgeti(l, -1, ValueField);
        Remove(l, -2);
        _raisedAgain = error;
        return true;
    }

    /// <summary>Lets go of the kept value once the host is out of every call: no native call can raise it any more.</summary>
    public void Release(IntPtr l)
    {
        if (_raised is null) return;
        _raised = null;
        _raisedAgain = null;
        lua_rawgeti(l, RegistryIndex, _record);
        lua_pushnil(l);
        lua_rawseti(l, -2, ValueField);
        Pop(l);
    }

    private bool IsThreadOfEnvironment(IntPtr l)
    {
        lua_rawgeti(l, RegistryIndex, MainThreadSlot);
        var main = lua_tothread(l, -1);
        Pop(l);
        return main == _env.Handle;
    }
}
