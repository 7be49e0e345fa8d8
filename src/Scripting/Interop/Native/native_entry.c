/*
 * The C function behind every native closure of the bridge. It calls the managed body and, when the
 * body reports a failure (a negative result, the message on top of the stack), raises it as a Lua
 * error once the managed frame has returned: a Lua error unwinds only this C frame, never a .NET one.
 */

typedef struct lua_State lua_State;
typedef int (*native_body)(lua_State *state);

#define EXPORT __attribute__((visibility("default")))

static native_body managed_body;
static native_body raise_error;

/* Sets the managed body and the Lua library's lua_error, once, before any closure is pushed. */
EXPORT void gamehost_bind_entry(native_body body, native_body error)
{
    managed_body = body;
    raise_error = error;
}

EXPORT int gamehost_native_entry(lua_State *state)
{
    int results = managed_body(state);
    return results >= 0 ? results : raise_error(state);
}
