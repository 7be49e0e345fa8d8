namespace GameHost.Android.Tests;

/// <summary>Tests that install a Java runtime for the process run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class JavaRuntimeCollection
{
    public const string Name = "Java runtime";
}
