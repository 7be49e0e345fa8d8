/*
 * Lays out marked-up text as positioned pieces, each a word or an image, then draws them and tests
 * clicks against them. Layout passes the text through RichTextTags.Apply and RichTextMarkup.Parse,
 * breaks the runs into lines and keeps the result in _placed. DrawContent and OnClick both fetch
 * the pieces from Layout, so they work on the same areas. Relayout and OnSizeChanged discard the
 * kept pieces, and the next Layout call rebuilds them.
 */
using GameHost.Ui.Utils;

namespace GameHost.Ui;

/// <summary>
/// A text field whose text carries bracket tags (through <see cref="RichTextTags"/>) and inline markup:
/// colours, sizes, bold, links and images, and emoji images for the code points in <see cref="emojies"/>.
/// A click on a link raises <see cref="LinkClicked"/> with its address.
/// </summary>
public sealed class UiRichText : UiText
{
    private List<Placed>? _placed;
    /// <summary>
    /// The wrap width that _placed was built for: 0 stands for no wrapping, and -1 matches no
    /// layout yet.
    /// </summary>
    private float _placedWidth = -1;
    private Dictionary<uint, EmojiRecord>? _emojies;

    /// <summary>
    /// The setter runs Relayout and so Layout, which means PlayerLoop.Current is already read
    /// during construction.
    /// </summary>
    public UiRichText() => autoSize = TextAutoSize.Height;

    /// <summary>Code point to the image drawn in its place.</summary>
    public Dictionary<uint, EmojiRecord>? emojies
    {
        get => _emojies;
        set
        {
            // Only assignment triggers a new layout; after adding entries to a dictionary already
            // in use, assign it again.
            _emojies = value;
            Relayout();
        }
    }

    public event Action<string>? LinkClicked;

    internal override void OnClick(UiEvent click)
    {
        var local = StageToLocal(click.position);
        // A handler may change the text during this loop, because Layout builds a new list and
        // leaves the one being walked untouched.
        foreach (var piece in Layout())
            if (piece.Run.Link is { } link && piece.Area.Contains(local)) LinkClicked?.Invoke(link);
    }

    protected override void DrawContent(IRenderer renderer, float shownAlpha)
    {
        var shownFont = ResolvedFont;
        foreach (var piece in Layout())
        {
            var run = piece.Run;
            if (run.IsImage)
            {
                if (ScreenPackage.ResolveTexture(run.ImageUrl!, package) is { } image)
                    renderer.DrawTexture(image, piece.Area.ToRect(), new Rect(0, 0, image.width, image.height), Faded(Color.white, shownAlpha));
                continue;
            }
            var shownColor = Faded(run.Color, shownAlpha);
            renderer.DrawText(run.Text, new Vector2(piece.Area.X, piece.Area.Y), run.Size, shownColor, shownFont);
            if (run.Bold) renderer.DrawText(run.Text, new Vector2(piece.Area.X + 1, piece.Area.Y), run.Size, shownColor, shownFont);
            if (run.Link is not null) renderer.FillRect(new Rect(piece.Area.X, piece.Area.Bottom - 2, piece.Area.Width, 1), shownColor);
        }
    }

    protected override void Relayout()
    {
        _placed = null;
        // A self-sizing field must lay out now, since that sets its size; with None the work waits
        // for the next draw or click.
        if (autoSize != TextAutoSize.None) Layout();
    }

    protected override void OnSizeChanged()
    {
        base.OnSizeChanged();
        if (_placedWidth != width) _placed = null;
    }

    /// <summary>Places the runs in lines, wrapping at spaces when the width is fixed.</summary>
    private List<Placed> Layout()
    {
        var wrapWidth = autoSize == TextAutoSize.Both ? 0 : width;
        if (_placed is not null && _placedWidth == wrapWidth) return _placed;
        _placedWidth = wrapWidth;
        var renderer = PlayerLoop.Current.Renderer;
        var shownFont = ResolvedFont;
        var placed = new List<Placed>();
        var line = new List<Placed>();
        float penX = 0, top = 0, lineHeight = fontSize * 1.2f;
        // Pieces wait in line with Y 0 until the tallest is known, then are aligned at the bottom:
        // beside an image 40 high, text 24 high moves down by 16. An empty line still takes 1.2
        // times fontSize.
        void EndLine()
        {
            var height = line.Count == 0 ? fontSize * 1.2f : line.Max(p => p.Area.Height);
            foreach (var piece in line) placed.Add(piece with { Area = piece.Area with { Y = top + height - piece.Area.Height } });
            line.Clear();
            top += height;
            penX = 0;
            lineHeight = fontSize * 1.2f;
        }

        foreach (var run in RichTextMarkup.Parse(RichTextTags.Apply(text), color, fontSize, _emojies))
        {
            if (run.Text == "\n")
            {
                EndLine();
                continue;
            }
            if (run.IsImage)
            {
                var image = ScreenPackage.ResolveTexture(run.ImageUrl!, package);
                var w = run.ImageWidth > 0 ? run.ImageWidth : image?.width ?? run.Size;
                var h = run.ImageHeight > 0 ? run.ImageHeight : image?.height ?? run.Size;
                // The penX test keeps an image wider than the field from leaving an empty line
                // before it.
                if (wrapWidth > 0 && penX > 0 && penX + w > wrapWidth) EndLine();
                line.Add(new Placed(run, new Area(penX, 0, w, h)));
                penX += w;
                continue;
            }
            foreach (var word in SplitKeepingSpaces(run.Text))
            {
                var w = renderer.MeasureText(word, run.Size, shownFont).x;
                // With wrapWidth 100 and penX 60, a word 45 wide starts a new line. A lone space
                // does not, so it stays at the line's end.
                if (wrapWidth > 0 && penX > 0 && penX + w > wrapWidth && word.Trim().Length > 0) EndLine();
                line.Add(new Placed(run with { Text = word }, new Area(penX, 0, w, run.Size * 1.2f)));
                penX += w;
            }
        }
        EndLine();
        var widest = placed.Count == 0 ? 0 : placed.Max(p => p.Area.Right);
        if (autoSize == TextAutoSize.Both) SetSize(widest, top);
        else if (autoSize == TextAutoSize.Height) SetSize(width, top);
        // SetSize can reach OnSizeChanged, which may clear _placed, so the width and the list are
        // stored only after it.
        _placedWidth = autoSize == TextAutoSize.Both ? 0 : width;
        return _placed = placed;
    }

    /// <summary>
    /// Each space stays with the word before it: "a  b" gives "a ", " " and "b", so the pieces add
    /// up to the whole text.
    /// </summary>
    private static IEnumerable<string> SplitKeepingSpaces(string text)
    {
        var start = 0;
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] != ' ') continue;
            yield return text[start..(i + 1)];
            start = i + 1;
        }
        if (start < text.Length) yield return text[start..];
    }

    private readonly record struct Area(float X, float Y, float Width, float Height)
    {
        public float Right => X + Width;

        public float Bottom => Y + Height;

        public bool Contains(Vector2 point) => point.x >= X && point.x < Right && point.y >= Y && point.y < Bottom;

        public Rect ToRect() => new(X, Y, Width, Height);
    }

    private readonly record struct Placed(RichRun Run, Area Area);
}
