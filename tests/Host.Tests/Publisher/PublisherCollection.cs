namespace GameHost.Host.Tests.Publisher;

/// <summary>Tests of the process-wide facade, its Java bridge and the installed Java runtime run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PublisherCollection
{
    public const string Name = "Publisher SDK";
}
