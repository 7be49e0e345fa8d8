using Quillon.Vantor;

namespace GameHost.Host.Tests.Publisher;

[Collection(PublisherCollection.Name)]
public sealed class FacadePerLoopTests
{
    [Fact]
    public void Each_engine_loop_has_a_facade_of_its_own()
    {
        using var first = new HeadlessEngine();
        var firstFacade = Vantor.Instance;

        using (new HeadlessEngine()) Assert.NotSame(firstFacade, Vantor.Instance);
        first.Host.Step(0.016f);

        Assert.Same(firstFacade, Vantor.Instance);
    }
}
