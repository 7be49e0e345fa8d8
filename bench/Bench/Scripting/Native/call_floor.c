/*
 * The floor of the call benchmark: C functions doing each call's work, called from Lua as a C
 * library's functions are. Built like the bridge's entry function: it includes no Lua header and
 * gets the Lua functions it calls handed over once, so it loads no second copy of Lua.
 */

#include <stddef.h>

typedef struct lua_State lua_State;
typedef long long lua_Integer;

#define EXPORT __attribute__((visibility("default")))
#define LUA_TSTRING 4

static struct
{
    int (*type)(lua_State *state, int index);
    lua_Integer (*to_integer)(lua_State *state, int index, int *is_number);
    const char *(*to_string)(lua_State *state, int index, size_t *length);
    void *(*to_userdata)(lua_State *state, int index);
    void (*push_integer)(lua_State *state, lua_Integer value);
    const char *(*push_string)(lua_State *state, const char *text);
    int (*error)(lua_State *state);
} lua;

EXPORT void floor_bind(void *type, void *to_integer, void *to_string, void *to_userdata, void *push_integer,
                       void *push_string, void *error)
{
    lua.type = type;
    lua.to_integer = to_integer;
    lua.to_string = to_string;
    lua.to_userdata = to_userdata;
    lua.push_integer = push_integer;
    lua.push_string = push_string;
    lua.error = error;
}

static int fail(lua_State *state, const char *message)
{
    lua.push_string(state, message);
    return lua.error(state);
}

/* T.Add(a, b): the sum of two integers, wrapping as a 32-bit sum does. */
EXPORT int floor_add(lua_State *state)
{
    int a_is_integer, b_is_integer;
    lua_Integer a = lua.to_integer(state, 1, &a_is_integer);
    lua_Integer b = lua.to_integer(state, 2, &b_is_integer);
    if (!a_is_integer || !b_is_integer) return fail(state, "Add takes two integers");
    lua.push_integer(state, (int)((unsigned)a + (unsigned)b));
    return 1;
}

/* T.Length(bytes): the length of a byte string, -1 for any other value. */
EXPORT int floor_length(lua_State *state)
{
    size_t length;
    if (lua.type(state, 1) != LUA_TSTRING) lua.push_integer(state, -1);
    else
    {
        lua.to_string(state, 1, &length);
        lua.push_integer(state, (lua_Integer)length);
    }
    return 1;
}

/* obj.Value as __index: the integer the object's userdata holds. */
EXPORT int floor_value(lua_State *state)
{
    const int *value = lua.to_userdata(state, 1);
    if (!value) return fail(state, "Value needs an object");
    lua.push_integer(state, *value);
    return 1;
}
