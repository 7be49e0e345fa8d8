namespace GameHost.Host.Tests;

/// <summary>
/// Tests that change or rebuild process-wide fields the scripts may set (AppConst's folder names, LuaHelper's emoji
/// table, the rich-text tag handlers) run while no other test runs.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessFieldsCollection
{
    public const string Name = "Process-wide fields";
}
