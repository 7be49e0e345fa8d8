using GameHost.Scripting.Modules;
using KeraLua;

namespace GameHost.Scripting.Tests.Modules;

/// <summary>A real Lua state with the three modules preloaded, running test chunks under pcall.</summary>
public sealed class ModuleLua : IDisposable
{
    private readonly Lua _lua = new();

    public ModuleLua()
    {
        _lua.Encoding = System.Text.Encoding.UTF8;
        _lua.OpenLibs();
        BuiltinModules.Preload(_lua);
        Run("cjson, pb, fastlz = require 'cjson', require 'pb', require 'fastlz'");
    }

    public Lua State => _lua;

    /// <summary>Runs a chunk and returns its results; a script error fails the test with its text.</summary>
    public object?[] Run(string chunk)
    {
        var (ok, results) = Call(chunk);
        Assert.True(ok, $"script failed: {results.FirstOrDefault()}");
        return results;
    }

    public object? Eval(string expression) => Run("return " + expression).FirstOrDefault();

    /// <summary>Runs a chunk that must fail and returns the error text.</summary>
    public string Error(string chunk)
    {
        var (ok, results) = Call(chunk);
        Assert.False(ok, $"script succeeded: {string.Join(", ", results)}");
        return (string)results[0]!;
    }

    /// <summary>Sets a global to a byte string.</summary>
    public void SetBytes(string name, byte[] bytes)
    {
        _lua.PushBuffer(bytes);
        _lua.SetGlobal(name);
    }

    public byte[] GetBytes(string expression)
    {
        Run("__bytes = " + expression);
        _lua.GetGlobal("__bytes");
        var bytes = _lua.ToBuffer(-1);
        _lua.Pop(1);
        return bytes;
    }

    private (bool Ok, object?[] Results) Call(string chunk)
    {
        var top = _lua.GetTop();
        if (_lua.LoadString(chunk, "=test") != LuaStatus.OK)
        {
            var message = _lua.ToString(-1);
            _lua.SetTop(top);
            throw new InvalidOperationException("test chunk does not compile: " + message);
        }
        var status = _lua.PCall(0, -1, 0);
        var results = new object?[_lua.GetTop() - top];
        for (var i = 0; i < results.Length; i++) results[i] = ToObject(top + 1 + i);
        _lua.SetTop(top);
        return (status == LuaStatus.OK, results);
    }

    private object? ToObject(int index) => _lua.Type(index) switch
    {
        LuaType.Nil => null,
        LuaType.Boolean => _lua.ToBoolean(index),
        LuaType.Number when _lua.IsInteger(index) => _lua.ToInteger(index),
        LuaType.Number => _lua.ToNumber(index),
        LuaType.String => _lua.ToString(index),
        var type => type.ToString(),
    };

    public void Dispose() => _lua.Dispose();
}
