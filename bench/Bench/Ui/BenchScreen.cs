/*
 * Fills a UI stage with a fixed, repeatable load for drawing, layout and hit testing.
 * RowPackage.Add has to run before Build, because the list takes its rows from the component that
 * package describes. Build stacks a background, three grids and a list from top to bottom, and
 * returns the list so that the caller can scroll it.
 */
using GameHost.Engine;
using GameHost.Ui;

namespace GameHost.Bench.Ui;

/// <summary>
/// A screen of about 500 objects on the current loop's stage: rectangles, images and texts in a grid, and a
/// virtual list of 100 rows (a rectangle, an image and a text each) scrolled by a pane.
/// </summary>
internal static class BenchScreen
{
    public const int Rects = 110;
    public const int Images = 160;
    public const int Texts = 160;

    public static UiList Build(UiRoot root, Texture texture)
    {
        root.SetContentScale(1080, 1920, MatchMode.MatchWidth);
        var background = new UiRect { fillColor = new Color(0.1f, 0.1f, 0.2f) };
        background.SetSize(1080, 1920);
        root.AddChild(background);
        for (var i = 0; i < Rects; i++)
        {
            // Ten columns to a row: i = 23 lands at x 300, y 80. The last of the 11 rows ends at y
            // 430, just above the images.
            var rect = new UiRect { x = i % 10 * 100, y = i / 10 * 40, fillColor = new Color(i % 7 / 7f, 0.4f, 0.6f) };
            rect.SetSize(90, 30);
            root.AddChild(rect);
        }
        for (var i = 0; i < Images; i++)
        {
            var image = new UiImage { x = i % 16 * 66, y = 460 + i / 16 * 40, texture = texture };
            image.SetSize(32, 32);
            root.AddChild(image);
        }
        for (var i = 0; i < Texts; i++)
            root.AddChild(new UiText { x = i % 8 * 130, y = 880 + i / 8 * 30, text = $"Lot {i}", fontSize = 22, color = Color.white });
        var list = new UiList { x = 40, y = 1500 };
        // Rows are reused for other indices, so each fill sets both the text and the texture. The
        // child names must match those in RowPackage's description.
        list.fillItem = (index, row) =>
        {
            var cells = (UiContainer)row;
            ((UiText)cells.GetChild("label")!).text = $"Row {index}";
            ((UiImage)cells.GetChild("icon")!).texture = texture;
        };
        list.SetSize(1000, 400);
        root.AddChild(list);
        list.defaultItemUrl = RowPackage.RowUrl;
        list.MakeVirtual();
        // At 50 units a row, the 400 high list shows about eight of these at once.
        list.numItems = 100;
        return list;
    }

    /// <summary>A package with the list's row, from an in-memory description.</summary>
    public static class RowPackage
    {
        public const string RowUrl = "uipkg://Bench/Row";

        private const string Description = """
            { "package": "Bench", "items": [ { "name": "Row", "kind": "component", "width": 1000, "height": 50, "children": [
              { "type": "rect", "name": "back", "width": 1000, "height": 46, "fillColor": "#304070" },
              { "type": "image", "name": "icon", "width": 40, "height": 40 },
              { "type": "text", "name": "label", "x": 60, "text": "Row", "fontSize": 24 } ] } ] }
            """;

        public static void Add()
        {
            // Only "Bench_ui" is answered, with the description; other names get null.
            ScreenPackage.Load("Bench", (string name, string extension, Type type, out ResourceDisposal destroy) =>
            {
                destroy = ResourceDisposal.None;
                return name == "Bench_ui" ? Description : null;
            });
        }
    }
}
