/*
 * Checks a UiList in plain and virtual form. NewList builds a 600 x 400 list of 100-unit Row items
 * with a gap of 10, so row n starts at 110 * n, and the tests derive their numbers from that
 * pitch. They set numItems, then read back children, labels or the clicked item.
 */
namespace GameHost.Ui.Tests;

public sealed class ListTests : IDisposable
{
    private readonly UiTestEngine _ui = new();

    public ListTests() => _ui.LoadPackage("Assets/GUI/Main", SamplePackages.Main);

    public void Dispose() => _ui.Dispose();

    private UiList NewList(bool isVirtual)
    {
        var list = new UiList { defaultItemUrl = "uipkg://Main/Row", lineGap = 10 };
        list.SetSize(600, 400);
        if (isVirtual) list.MakeVirtual();
        list.fillItem = (index, item) => ((UiText)((UiContainer)item).GetChild("label")!).text = $"row {index}";
        _ui.Root.AddChild(list);
        return list;
    }

    /// <summary>
    /// Child order need not be row order once a virtual list reuses items, so labels are sorted by
    /// y, and hidden items are left out.
    /// </summary>
    private static List<string> Labels(UiList list) => list.children.Where(item => item.visible)
        .OrderBy(item => item.y).Select(item => ((UiText)((UiContainer)item).GetChild("label")!).text).ToList();

    [Fact]
    public void AListMakesAnItemPerIndexFilledByTheRendererInAColumn()
    {
        var list = NewList(isVirtual: false);

        list.numItems = 5;

        Assert.Equal(5, list.numChildren);
        Assert.Equal(["row 0", "row 1", "row 2", "row 3", "row 4"], Labels(list));
        Assert.Equal(440, list.GetChildAt(4).y);
        list.numItems = 2;
        Assert.Equal(2, list.numChildren);
    }

    [Fact]
    public void AVirtualListOfManyItemsMakesOnlyThoseInViewAndRefillsThemAsItScrolls()
    {
        var list = NewList(isVirtual: true);

        list.numItems = 10_000;

        // A 400-unit view touches four rows at a pitch of 110; the bound leaves room for two
        // spares.
        Assert.True(list.numChildren <= 6, $"{list.numChildren} items made");
        Assert.Equal("row 0", Labels(list)[0]);
        Assert.Equal(new Vector2(600, 10_000 * 110 - 10), list.ContentSize());

        list.scroller!.ScrollTo(0, 110 * 500, animated: false);

        Assert.True(list.numChildren <= 7);
        Assert.Equal("row 500", Labels(list)[0]);
    }

    [Fact]
    public void AClickOnAnItemNamesTheItem()
    {
        var list = NewList(isVirtual: false);
        list.numItems = 3;
        UiObject? clicked = null;
        list.ItemClicked += (item, _) => clicked = item;

        // Row 1 spans y 110 to 210, so y 120 falls on it.
        _ui.Click(50, 120);

        Assert.Same(list.GetChildAt(1), clicked);
    }
}
