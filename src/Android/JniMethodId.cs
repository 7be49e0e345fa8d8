namespace GameHost.Android;

/// <summary>A method id looked up by name and signature; it stays valid for the life of its class.</summary>
public sealed class JniMethodId
{
    internal JniMethodId(JavaRuntime runtime, string name, string signature, object method)
    {
        Runtime = runtime;
        Name = name;
        Signature = signature;
        Method = method;
    }

    public string Name { get; }

    public string Signature { get; }

    internal JavaRuntime Runtime { get; }

    /// <summary>The runtime's own record of the method.</summary>
    internal object Method { get; }
}
