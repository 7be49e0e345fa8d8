using KeraLua;

namespace GameHost.Scripting.Interop;

/// <summary>
/// Body of a function that Lua calls. It returns the number of results it pushed, or throws;
/// it must never raise a Lua error itself (no luaL_check*, no lua_error).
/// </summary>
public delegate int NativeFunction(Lua lua);
