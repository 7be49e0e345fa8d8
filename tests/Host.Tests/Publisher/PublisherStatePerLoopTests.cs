using Quillon.Vantor;

namespace GameHost.Host.Tests.Publisher;

[Collection(PublisherCollection.Name)]
public sealed class PublisherStatePerLoopTests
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

    [Fact]
    public void Waiting_sdk_callbacks_belong_to_the_loop_that_registered_them()
    {
        using var first = new HeadlessEngine();
        var id = Actions._AddAction(FlattenAction.UnitFlatten(() => { }));

        using (new HeadlessEngine()) Assert.Empty(Actions.actions);
        first.Host.Step(0.016f);

        Assert.Equal([id], Actions.actions.Keys);
    }
}
