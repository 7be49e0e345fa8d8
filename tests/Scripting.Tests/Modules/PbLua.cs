/*
 * Prepares the Lua state that the pb tests start from: each schema set becomes a global and is
 * loaded under `assert`, so a refused schema fails at once. The caller owns the returned state and
 * must dispose of it.
 */
namespace GameHost.Scripting.Tests.Modules;

/// <summary>A module state with the test schemas loaded and a deep comparison helper.</summary>
public static class PbLua
{
    public static ModuleLua Create()
    {
        var lua = new ModuleLua();
        lua.SetBytes("well_known_set", PbSchemas.WellKnown());
        lua.SetBytes("legacy_set", PbSchemas.Legacy());
        lua.SetBytes("game_set", PbSchemas.Game());
        lua.SetBytes("extra_set", PbSchemas.Extras());
        // `same` treats NaN as equal to itself, and its second loop finds keys that only `b` has.
        lua.Run("""
            assert(pb.load(well_known_set)) assert(pb.load(legacy_set)) assert(pb.load(game_set)) assert(pb.load(extra_set))
            function same(a, b)
              if type(a) ~= type(b) then return false end
              if type(a) ~= 'table' then return a == b or (a ~= a and b ~= b) end
              for k, v in pairs(a) do if not same(v, b[k]) then return false end end
              for k in pairs(b) do if a[k] == nil then return false end end
              return true
            end
            -- All results as text, separated by spaces ('' for none).
            function show(...)
              local t = table.pack(...)
              for i = 1, t.n do t[i] = tostring(t[i]) end
              return table.concat(t, ' ')
            end
            """);
        return lua;
    }
}
