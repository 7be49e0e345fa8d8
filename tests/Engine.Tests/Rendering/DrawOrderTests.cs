using GameHost.Engine.Rendering;

namespace GameHost.Engine.Tests.Rendering;

public sealed class DrawOrderTests : IDisposable
{
    private readonly RecordingRenderer _renderer = new();
    private readonly HeadlessEngine _engine;

    public DrawOrderTests() => _engine = TestEngine.Start(options => options with { Renderer = _renderer });

    public void Dispose() => _engine.Dispose();

    [Theory]
    [InlineData(new[] { 3, 1, 2 }, new[] { 1, 2, 0 })]
    [InlineData(new[] { 5, 5, -1, 5, -1 }, new[] { 2, 4, 0, 1, 3 })]
    [InlineData(new[] { int.MaxValue, int.MinValue, 0 }, new[] { 1, 2, 0 })]
    public void LowerOrdersDrawFirstAndEqualOrdersKeepTheOrderTheyWereAddedIn(int[] orders, int[] expectedDrawOrder)
    {
        new GameObject("camera").AddComponent<Camera>();
        for (var i = 0; i < orders.Length; i++)
        {
            var quad = new GameObject($"q{i}").AddComponent<SolidQuad>();
            quad.rect = new Rect(i, 0, 1, 1);
            quad.sortingOrder = orders[i];
        }

        _engine.Host.Step(0.1f);

        var drawn = _renderer.Calls.Where(call => call.StartsWith("fill")).ToList();
        Assert.Equal(expectedDrawOrder.Select(i => $"fill {new Rect(i, 0, 1, 1)}"), drawn);
    }

    [Fact]
    public void ManyDrawablesAddedInReverseOrderAreDrawnSorted()
    {
        new GameObject("camera").AddComponent<Camera>();
        const int count = 5000;
        for (var i = 0; i < count; i++)
        {
            var quad = new GameObject($"q{i}").AddComponent<SolidQuad>();
            quad.rect = new Rect(i, 0, 1, 1);
            quad.sortingOrder = count - i;
        }

        _engine.Host.Step(0.1f);

        var drawn = _renderer.Calls.Where(call => call.StartsWith("fill")).ToList();
        Assert.Equal(Enumerable.Range(0, count).Reverse().Select(i => $"fill {new Rect(i, 0, 1, 1)}"), drawn);
    }
}
