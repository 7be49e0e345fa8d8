/*
 * Checks that drawables are drawn by ascending sortingOrder and that equal orders keep the order
 * of adding, also when orders, layers or the set of drawables change between frames. Each quad
 * carries its index as the x of its rectangle, so the "fill" lines of the RecordingRenderer tell
 * which quad was drawn when. Expected lists come from fixed data or from a stable LINQ sort of the
 * same quads.
 */
using GameHost.Engine.Rendering;

namespace GameHost.Engine.Tests.Rendering;

public sealed class DrawOrderTests : IDisposable
{
    private readonly RecordingRenderer _renderer = new();
    private readonly HeadlessEngine _engine;

    public DrawOrderTests() => _engine = TestEngine.Start(options => options with { Renderer = _renderer });

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// In the second row the two -1 orders, at 2 and 4, come first, then the three 5s at 0, 1 and
    /// 3. The third row uses the extreme values, where comparing by subtraction would overflow.
    /// </summary>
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
            // Orders run from 5000 down to 1, so the quad added last is drawn first and the
            // expected x values go from 4999 to 0.
            quad.sortingOrder = count - i;
        }

        _engine.Host.Step(0.1f);

        var drawn = _renderer.Calls.Where(call => call.StartsWith("fill")).ToList();
        Assert.Equal(Enumerable.Range(0, count).Reverse().Select(i => $"fill {new Rect(i, 0, 1, 1)}"), drawn);
    }

    [Fact]
    public void OrdersThatChangeOrStayFromFrameToFrameAreAlwaysDrawnSorted()
    {
        new GameObject("camera").AddComponent<Camera>();
        var quads = Enumerable.Range(0, 300).Select(Quad).ToList();
        // The fixed seed makes each run draw the same orders. The first range yields many ties,
        // the last covers every int.
        var random = new Random(7);
        (long Low, long High)[] ranges = [(0, 3), (-1000, 1000), (0, 70000), (int.MinValue, int.MaxValue)];
        // Each range serves three frames in a row, so 24 frames go through the four ranges twice.
        for (var frame = 0; frame < 24; frame++)
        {
            // Every third frame keeps the last frame's orders.
            var (low, high) = ranges[frame / 3 % ranges.Length];
            // The upper bound of NextInt64 is exclusive, hence the + 1; as the ranges are long,
            // int.MaxValue + 1 does not overflow.
            if (frame % 3 != 2)
                foreach (var quad in quads) quad.sortingOrder = (int)random.NextInt64(low, high + 1);

            Assert.Equal(StablySorted(quads), DrawnFrame());
        }
    }

    /// <summary>
    /// Each text selects a case of the switch in the test below; the last one is handled by its
    /// default branch.
    /// </summary>
    public static TheoryData<string> ListChanges => ["add", "destroy", "deactivate", "move to a hidden layer", "change one order"];

    [Theory]
    [MemberData(nameof(ListChanges))]
    public void AnOutOfOrderListThatChangesIsDrawnFromItsNewContentByEachCamera(string change)
    {
        new GameObject("all").AddComponent<Camera>();
        var firstLayer = new GameObject("first layer").AddComponent<Camera>();
        // Mask 1 is layer 0 only, while the camera "all" keeps its default mask. Both draw in each
        // frame, so a quad can show up twice.
        firstLayer.cullingMask = 1;
        var quads = Enumerable.Range(0, 6).Select(Quad).ToList();
        // Orders 6 down to 1 put the list fully out of order, so it really has to be sorted.
        for (var i = 0; i < quads.Count; i++) quads[i].sortingOrder = quads.Count - i;
        // Draws once before the change, so that an order kept from this frame would show up as a
        // wrong result later.
        DrawnFrame();

        switch (change)
        {
            case "add": quads.Add(Quad(quads.Count)); break;
            // Destroy takes effect when a frame ends, so a step is needed before the quad is gone;
            // DrawnFrame then discards what that step drew.
            case "destroy": Object.Destroy(quads[2].gameObject); _engine.Host.Step(0.1f); quads.RemoveAt(2); break;
            case "deactivate": quads[2].gameObject.SetActive(false); quads.RemoveAt(2); break;
            // The quad stays in the list because "all" still draws layer 5; only the filter for
            // the first layer drops it.
            case "move to a hidden layer": quads[2].gameObject.layer = 5; break;
            // Raises the order from 2 to 100, which moves this quad from second place to last.
            default: quads[4].sortingOrder = 100; break;
        }

        var sorted = StablySorted(quads);
        var onFirstLayer = StablySorted(quads.Where(quad => quad.gameObject.layer == 0).ToList());
        Assert.Equal([.. sorted, .. onFirstLayer], DrawnFrame());
        // The same frame again, now with nothing changed since the last one.
        Assert.Equal([.. sorted, .. onFirstLayer], DrawnFrame());
    }

    private static SolidQuad Quad(int index)
    {
        var quad = new GameObject($"q{index}").AddComponent<SolidQuad>();
        quad.rect = new Rect(index, 0, 1, 1);
        return quad;
    }

    // OrderBy is stable: equal orders keep the order the quads were added in.
    private static List<string> StablySorted(List<SolidQuad> quads) =>
        [.. quads.OrderBy(quad => quad.sortingOrder).Select(quad => $"fill {quad.rect}")];

    /// <summary>
    /// Clearing before the step means that the result holds one frame's fills, those of all cameras
    /// one after the other.
    /// </summary>
    private List<string> DrawnFrame()
    {
        _renderer.Calls.Clear();
        _engine.Host.Step(0.1f);
        return [.. _renderer.Calls.Where(call => call.StartsWith("fill"))];
    }
}
