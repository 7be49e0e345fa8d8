namespace GameHost.Android;

/// <summary>What a call goes to: a class (static members) or an object (instance members), as the runtime holds it.</summary>
internal readonly record struct JavaTarget(object Value, bool IsClass);
