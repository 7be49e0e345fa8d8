namespace GameHost.Scripting;

/// <summary>
/// Finds the chunk of a required module: returns its bytes (compiled or text), or null to let the
/// search go on. The name is passed by reference: the name the loader leaves in it names the loaded chunk
/// in error messages and tracebacks.
/// </summary>
public delegate byte[]? ModuleLoader(ref string moduleName);
