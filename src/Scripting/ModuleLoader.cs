namespace GameHost.Scripting;

/// <summary>
/// Finds the chunk of a required module: returns its bytes (compiled or text), or null to let the
/// search go on. The name is passed by reference for loaders that keep that shape; it is not read back.
/// </summary>
public delegate byte[]? ModuleLoader(ref string moduleName);
