using GameHost.Scripting;

namespace GameHost;

/// <summary>No arguments, no result.</summary>
[NativeCallLua]
public delegate void Callback();

/// <summary>One argument of the caller's type.</summary>
[NativeCallLua]
public delegate void Callback<in T>(T arg1);

[NativeCallLua]
public delegate void Callback<in T1, in T2>(T1 arg1, T2 arg2);

[NativeCallLua]
public delegate void Callback<in T1, in T2, in T3>(T1 arg1, T2 arg2, T3 arg3);

/// <summary>One boolean.</summary>
[NativeCallLua]
public delegate void CallbackBool(bool b);

/// <summary>No arguments; returns a boolean.</summary>
[NativeCallLua]
public delegate bool Bool_Callback();
