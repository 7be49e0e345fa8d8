/*
 * Turns the JSON text of a package description into a PackageDescription and throws at the first
 * problem it meets. Read checks the root and hands each entry to ReadItem, which hands a
 * component's children to ReadObject; all three read properties through the nested Reader. A path
 * such as items[2] "door" children[0] is extended on the way down and ends up in the error
 * messages. Reader's methods return null for an absent property, and the caller then picks a
 * default, keeps the null or throws. CheckReferences comes last because an item may refer to one
 * listed after it.
 */
using System.Globalization;
using System.Text.Json;

namespace GameHost.Ui;

/// <summary>
/// Reads and checks a package description (JSON, documented in the README). Every failure is a
/// <see cref="PackageFormatException"/> naming the file and the element: bad JSON, an unknown or
/// missing property, a value of the wrong type, a duplicate item name, a reference to an item that
/// the package lacks or of the wrong kind, and components that contain each other.
/// </summary>
internal static class DescriptionReader
{
    /// <summary>
    /// These lists are what OnlyKeys accepts, so a new property needs its name here as well as a
    /// read in the matching method; without the name, descriptions that use it are rejected.
    /// </summary>
    private static readonly string[] PackageKeys = ["package", "id", "items"];
    private static readonly string[] ItemKeys = ["name", "kind", "file", "width", "height", "scroll", "clip", "pageMode", "data", "button", "children"];
    private static readonly string[] ButtonKeys = ["mode", "sound", "volume"];
    private static readonly string[] CommonKeys =
        ["type", "name", "x", "y", "width", "height", "pivot", "scale", "rotation", "visible", "alpha", "touchable", "sortingOrder", "data"];
    /// <summary>
    /// Properties allowed for one type on top of CommonKeys. A type added to KindNames needs an arm
    /// here too, or reading it ends in ArgumentOutOfRangeException instead of a message that names
    /// the element.
    /// </summary>
    private static string[] KindKeys(ObjectKind kind) => kind switch
    {
        ObjectKind.Rect => ["lineWidth", "lineColor", "fillColor"],
        ObjectKind.Image => ["image", "color"],
        ObjectKind.Text or ObjectKind.RichText => ["text", "font", "fontSize", "color", "align", "verticalAlign", "autoSize", "wordWrap"],
        ObjectKind.Input => ["text", "font", "fontSize", "color", "align", "verticalAlign", "prompt", "password", "maxLength"],
        ObjectKind.Loader => ["url", "fill", "color"],
        ObjectKind.ModelLoader => ["url"],
        ObjectKind.List => ["item", "lineGap", "virtual", "horizontal", "numItems"],
        ObjectKind.Component => ["component", "title", "icon", "selected"],
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };
    /// <summary>
    /// Names and values stand in the same order in the two lists, so insert a new type at the same
    /// position in both.
    /// </summary>
    private static readonly NameTable<ObjectKind> KindNames = new(
        ["rect", "image", "text", "richtext", "input", "loader", "modelloader", "list", "component"],
        [ObjectKind.Rect, ObjectKind.Image, ObjectKind.Text, ObjectKind.RichText, ObjectKind.Input, ObjectKind.Loader, ObjectKind.ModelLoader,
            ObjectKind.List, ObjectKind.Component]);
    /// <summary>
    /// Component has no arm because such an item holds children instead of a file, and ReadItem
    /// asks only for the other kinds. Keep the extensions in lower case, since the file's extension
    /// is lowered before the comparison.
    /// </summary>
    private static string[] FileExtensions(EntryKind kind) => kind switch
    {
        EntryKind.Image => [".png"],
        EntryKind.Sound => [".wav", ".ogg"],
        EntryKind.Font => [".ttf", ".otf"],
        EntryKind.Rig => [".json"],
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    public static PackageDescription Read(string json, string fileName)
    {
        JsonDocument document;
        try
        {
            // Comments and trailing commas are accepted. Nesting deeper than 64 levels raises a
            // JsonException, which the catch below turns into the format exception like any other
            // syntax error.
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 64 });
        }
        catch (JsonException failure)
        {
            throw new PackageFormatException($"{fileName}: not valid JSON: {failure.Message}");
        }
        // Elements can be read only until the document is disposed, so all reading happens inside
        // this block, and the resulting specs hold plain strings and numbers instead of elements.
        using (document)
        {
            var reader = new Reader(fileName);
            var root = document.RootElement;
            reader.Expect(root, JsonValueKind.Object, "the description");
            reader.OnlyKeys(root, PackageKeys, "the description");
            var name = reader.Text(root, "package", "the description") ?? throw reader.Fail("the description", "has no \"package\" name");
            if (name.Length == 0 || name.Contains('/')) throw reader.Fail("\"package\"", "must be a non-empty name without '/'");
            var id = reader.Text(root, "id", "the description") ?? name;
            // ToList makes the lazy Select run here, so that errors surface in list order before
            // the references are checked. A missing "items" gives a package with no items.
            var items = reader.Array(root, "items", "the description").Select((item, i) => ReadItem(reader, item, $"items[{i}]")).ToList();
            var description = new PackageDescription(name, id, items);
            CheckReferences(reader, description);
            return description;
        }
    }

    private static ItemSpec ReadItem(Reader reader, JsonElement item, string path)
    {
        reader.Expect(item, JsonValueKind.Object, path);
        // The name is read before the other properties are checked so that later messages can show
        // it beside the index.
        var name = reader.Text(item, "name", path) ?? throw reader.Fail(path, "has no \"name\"");
        path = $"{path} \"{name}\"";
        reader.OnlyKeys(item, ItemKeys, path);
        var kind = reader.Enum(item, "kind", path, EntryKindNames) ?? throw reader.Fail(path, "has no \"kind\"");
        // File and Component exclude each other: the other kinds leave here with a file and a null
        // component, while a component item gets a null file. CheckReferences relies on this to
        // tell them apart.
        if (kind != EntryKind.Component)
        {
            var file = reader.Text(item, "file", path) ?? throw reader.Fail(path, "has no \"file\"");
            // This looks at the text alone and does not touch the disk. Two dots in a row are
            // refused anywhere, so "a..b.png" fails as well as "../b.png".
            if (file.Contains("..") || Path.IsPathRooted(file)) throw reader.Fail(path, $"file \"{file}\" must lie inside the package folder");
            if (!FileExtensions(kind).Contains(Path.GetExtension(file).ToLowerInvariant()))
                throw reader.Fail(path, $"file \"{file}\" must end in {string.Join(" or ", FileExtensions(kind))}");
            return new ItemSpec(name, kind, file, null);
        }
        ButtonSpec? button = null;
        // The presence of the property makes the component a button: an empty object gives mode
        // Common, no sound and volume 1. A JSON null is refused here, though the reads that go
        // through Get treat it as absent.
        if (item.TryGetProperty("button", out var buttonElement))
        {
            reader.Expect(buttonElement, JsonValueKind.Object, path + " button");
            reader.OnlyKeys(buttonElement, ButtonKeys, path + " button");
            button = new ButtonSpec(reader.Enum(buttonElement, "mode", path + " button", ButtonModeNames) ?? ButtonMode.Common,
                reader.Text(buttonElement, "sound", path + " button"), reader.Number(buttonElement, "volume", path + " button") ?? 1);
        }
        var children = reader.Array(item, "children", path).Select((child, i) => ReadObject(reader, child, $"{path} children[{i}]")).ToList();
        var component = new ComponentSpec(reader.Number(item, "width", path) ?? 0, reader.Number(item, "height", path) ?? 0,
            reader.Enum(item, "scroll", path, ScrollNames) ?? ScrollAxes.None, reader.Bool(item, "clip", path) ?? false,
            reader.Bool(item, "pageMode", path) ?? false, reader.Text(item, "data", path), button, children);
        return new ItemSpec(name, kind, null, component);
    }

    private static ObjectSpec ReadObject(Reader reader, JsonElement element, string path)
    {
        reader.Expect(element, JsonValueKind.Object, path);
        var typeName = reader.Text(element, "type", path) ?? throw reader.Fail(path, "has no \"type\"");
        if (!KindNames.TryGetValue(typeName, out var kind)) throw reader.Fail(path, $"has the unknown type \"{typeName}\"");
        // Unlike an item, a child may go without a name; its path then shows the index only.
        var name = reader.Text(element, "name", path) ?? "";
        if (name.Length > 0) path = $"{path} \"{name}\"";
        // This check lets the code below read every property whatever the type: one that does not
        // belong to the type cannot be present, so its read yields null or the default.
        reader.OnlyKeys(element, [.. CommonKeys, .. KindKeys(kind)], path);
        var pivot = reader.Pair(element, "pivot", path) ?? (0, 0);
        var scale = reader.Pair(element, "scale", path) ?? (1, 1);
        // Width, Height, FontSize and the colours stay null when absent, which keeps "not given"
        // apart from a real value such as 0. The casts to int drop the fraction, so a sortingOrder
        // of 2.7 becomes 2, and they cannot overflow because Number limits the size. NumItems is
        // clamped instead of refused: -5 becomes 0 and 250000 becomes 100000. "component" is
        // demanded only of the component type.
        return new ObjectSpec(kind, name)
        {
            X = reader.Number(element, "x", path) ?? 0,
            Y = reader.Number(element, "y", path) ?? 0,
            Width = reader.Number(element, "width", path),
            Height = reader.Number(element, "height", path),
            PivotX = pivot.Item1,
            PivotY = pivot.Item2,
            ScaleX = scale.Item1,
            ScaleY = scale.Item2,
            Rotation = reader.Number(element, "rotation", path) ?? 0,
            Visible = reader.Bool(element, "visible", path) ?? true,
            Alpha = reader.Number(element, "alpha", path) ?? 1,
            Touchable = reader.Bool(element, "touchable", path) ?? true,
            SortingOrder = (int)(reader.Number(element, "sortingOrder", path) ?? 0),
            Data = reader.Text(element, "data", path),
            LineWidth = reader.Number(element, "lineWidth", path) ?? 0,
            LineColor = reader.Color(element, "lineColor", path),
            FillColor = reader.Color(element, "fillColor", path),
            Color = reader.Color(element, "color", path),
            Image = reader.Text(element, "image", path),
            Text = reader.Text(element, "text", path),
            Font = reader.Text(element, "font", path),
            FontSize = reader.Number(element, "fontSize", path),
            Align = reader.Enum(element, "align", path, AlignNames),
            VerticalAlign = reader.Enum(element, "verticalAlign", path, VerticalAlignNames),
            AutoSize = reader.Enum(element, "autoSize", path, AutoSizeNames),
            WordWrap = reader.Bool(element, "wordWrap", path) ?? false,
            Prompt = reader.Text(element, "prompt", path),
            Password = reader.Bool(element, "password", path) ?? false,
            MaxLength = (int)(reader.Number(element, "maxLength", path) ?? 0),
            Url = reader.Text(element, "url", path),
            Fill = reader.Enum(element, "fill", path, FillNames),
            Item = reader.Text(element, "item", path),
            LineGap = reader.Number(element, "lineGap", path) ?? 0,
            Virtual = reader.Bool(element, "virtual", path) ?? false,
            Horizontal = reader.Bool(element, "horizontal", path) ?? false,
            NumItems = (int)Math.Clamp(reader.Number(element, "numItems", path) ?? 0, 0, 100_000),
            Component = kind == ObjectKind.Component ? reader.Text(element, "component", path) ?? throw reader.Fail(path, "has no \"component\"") : null,
            Title = reader.Text(element, "title", path),
            Icon = reader.Text(element, "icon", path),
            Selected = reader.Bool(element, "selected", path) ?? false,
        };
    }

    // Same-package references must name an item of the right kind; item URLs are checked when used.
    private static void CheckReferences(Reader reader, PackageDescription description)
    {
        // All names are gathered before any reference is looked up. The comparison is by exact
        // characters, so "Door" and "door" are two items.
        var items = new Dictionary<string, ItemSpec>(StringComparer.Ordinal);
        foreach (var item in description.Items)
            if (!items.TryAdd(item.Name, item)) throw reader.Fail($"item \"{item.Name}\"", "is named twice");

        // Passes over a reference that is absent, empty or an item URL; any other must be a name
        // in this package and have the kind its property calls for, so an "image" that names a
        // sound item fails.
        void Refer(string? reference, EntryKind kind, string where)
        {
            if (reference is null || reference.Length == 0 || ItemUrl.IsItemUrl(reference)) return;
            if (!items.TryGetValue(reference, out var target)) throw reader.Fail(where, $"names the item \"{reference}\", which the package lacks");
            if (target.Kind != kind) throw reader.Fail(where, $"names \"{reference}\", which is a {target.Kind.ToString().ToLowerInvariant()}, not a {kind.ToString().ToLowerInvariant()}");
        }

        foreach (var item in description.Items)
        {
            if (item.Component is not { } component) continue;
            var itemPath = $"item \"{item.Name}\"";
            Refer(component.Button?.Sound, EntryKind.Sound, itemPath + " button");
            foreach (var child in component.Children)
            {
                var where = $"{itemPath} child \"{child.Name}\"";
                Refer(child.Image, EntryKind.Image, where);
                Refer(child.Font, EntryKind.Font, where);
                Refer(child.Item, EntryKind.Component, where);
                Refer(child.Component, EntryKind.Component, where);
            }
        }
        // Each item starts a walk with an empty path, because a cycle need not be reachable from
        // the first item.
        foreach (var item in description.Items) CheckNoCycle(reader, item, items, []);
    }

    /// <summary>
    /// Walks depth first, with path holding the components that enclose the current one. If a holds
    /// b and b holds a, path grows to a, b; then a turns up again and the message ends in "a &gt; b
    /// &gt; a". A reference that is not a name in items, such as an item URL, is not followed.
    /// </summary>
    private static void CheckNoCycle(Reader reader, ItemSpec item, Dictionary<string, ItemSpec> items, List<string> path)
    {
        if (item.Component is not { } component) return;
        if (path.Contains(item.Name)) throw reader.Fail($"item \"{item.Name}\"", $"contains itself: {string.Join(" > ", path.Append(item.Name))}");
        path.Add(item.Name);
        // A list's item counts as containment just as a nested component does.
        foreach (var child in component.Children)
            foreach (var reference in new[] { child.Component, child.Item })
                if (reference is not null && items.TryGetValue(reference, out var inner)) CheckNoCycle(reader, inner, items, path);
        // Taking the name off again leaves only the enclosing components in path; otherwise a
        // component used twice side by side would be reported as containing itself.
        path.RemoveAt(path.Count - 1);
    }

    /// <summary>
    /// A new kind that comes with a file also needs an arm in FileExtensions, which ReadItem calls
    /// for every kind but Component.
    /// </summary>
    private static readonly NameTable<EntryKind> EntryKindNames = new(
        ["image", "sound", "font", "component", "rig"], [EntryKind.Image, EntryKind.Sound, EntryKind.Font, EntryKind.Component, EntryKind.Rig]);
    private static readonly NameTable<ButtonMode> ButtonModeNames = new(["common", "check", "radio"], [ButtonMode.Common, ButtonMode.Check, ButtonMode.Radio]);
    private static readonly NameTable<ScrollAxes> ScrollNames = new(
        ["none", "vertical", "horizontal", "both"], [ScrollAxes.None, ScrollAxes.Vertical, ScrollAxes.Horizontal, ScrollAxes.Both]);
    private static readonly NameTable<TextAlign> AlignNames = new(["left", "center", "right"], [TextAlign.Left, TextAlign.Center, TextAlign.Right]);
    private static readonly NameTable<VerticalAlign> VerticalAlignNames = new(
        ["top", "middle", "bottom"], [Ui.VerticalAlign.Top, Ui.VerticalAlign.Middle, Ui.VerticalAlign.Bottom]);
    private static readonly NameTable<TextAutoSize> AutoSizeNames = new(
        ["none", "both", "height"], [TextAutoSize.None, TextAutoSize.Both, TextAutoSize.Height]);
    private static readonly NameTable<LoaderFill> FillNames = new(
        ["none", "scale", "scaleMatchHeight", "scaleMatchWidth", "scaleFree", "scaleNoBorder"],
        [LoaderFill.None, LoaderFill.Scale, LoaderFill.ScaleMatchHeight, LoaderFill.ScaleMatchWidth, LoaderFill.ScaleFree, LoaderFill.ScaleNoBorder]);

    /// <summary>Typed reads of JSON properties that fail naming the file, the element and the property.</summary>
    private sealed class Reader(string fileName)
    {
        /// <summary>
        /// Returns the exception instead of throwing it, so that callers can write "throw" after ??
        /// or in a switch arm, where an expression is needed.
        /// </summary>
        public PackageFormatException Fail(string where, string problem) => new($"{fileName}: {where} {problem}");

        public void Expect(JsonElement element, JsonValueKind kind, string where)
        {
            if (element.ValueKind != kind) throw Fail(where, $"must be a JSON {kind.ToString().ToLowerInvariant()}");
        }

        /// <summary>
        /// The element must already be known to be an object, as EnumerateObject throws
        /// InvalidOperationException on anything else. Names must match exactly, so "Width" is
        /// unknown where "width" is allowed.
        /// </summary>
        public void OnlyKeys(JsonElement element, string[] allowed, string where)
        {
            foreach (var property in element.EnumerateObject())
                if (!allowed.Contains(property.Name)) throw Fail(where, $"has the unknown property \"{property.Name}\"");
        }

        public string? Text(JsonElement element, string key, string where) => Get(element, key, where, JsonValueKind.String, "a text")?.GetString();

        public float? Number(JsonElement element, string key, string where)
        {
            if (Get(element, key, where, JsonValueKind.Number, "a number") is not { } value) return null;
            var number = value.GetDouble();
            // The bound of ten million either way also keeps the callers' casts to int within
            // range.
            if (!double.IsFinite(number) || Math.Abs(number) > 1e7) throw Fail(where, $"\"{key}\" is out of range");
            return (float)number;
        }

        /// <summary>
        /// JSON has separate value kinds for true and false, so Get, which checks for a single
        /// kind, does not fit. As a result a JSON null fails here instead of counting as absent.
        /// </summary>
        public bool? Bool(JsonElement element, string key, string where)
        {
            if (!element.TryGetProperty(key, out var value)) return null;
            return value.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Fail(where, $"\"{key}\" must be true or false"),
            };
        }

        public Color? Color(JsonElement element, string key, string where)
        {
            if (Text(element, key, where) is not { } text) return null;
            return ColorText.TryParse(text, out var color) ? color : throw Fail(where, $"\"{key}\" must be a colour (\"#rgb\", \"#rrggbb\", \"#rrggbbaa\" or a colour name), not \"{text}\"");
        }

        /// <summary>
        /// Null means only that the property is absent; a name missing from the table throws, so a
        /// caller's default cannot hide a misspelling.
        /// </summary>
        public T? Enum<T>(JsonElement element, string key, string where, NameTable<T> names) where T : struct
        {
            if (Text(element, key, where) is not { } text) return null;
            return names.TryGetValue(text, out var value) ? value : throw Fail(where, $"\"{key}\" must be one of {string.Join(", ", names.Names)}, not \"{text}\"");
        }

        public (float, float)? Pair(JsonElement element, string key, string where)
        {
            if (Get(element, key, where, JsonValueKind.Array, "a pair of numbers") is not { } value) return null;
            // The length is tested first, because indexing past the end of a shorter array would
            // throw: [1] and [1, "2"] both fail with this message, while [2, 1] gives (2, 1).
            if (value.GetArrayLength() != 2 || value[0].ValueKind != JsonValueKind.Number || value[1].ValueKind != JsonValueKind.Number)
                throw Fail(where, $"\"{key}\" must be a pair of numbers");
            return ((float)value[0].GetDouble(), (float)value[1].GetDouble());
        }

        public IEnumerable<JsonElement> Array(JsonElement element, string key, string where)
        {
            // An absent list and an empty one look the same to the caller.
            if (Get(element, key, where, JsonValueKind.Array, "a list") is not { } value) return [];
            return value.EnumerateArray().ToList();
        }

        /// <summary>
        /// Absent and JSON null both give null, while a value of another kind throws. The element
        /// must be an object, since TryGetProperty throws InvalidOperationException otherwise; that
        /// is why the callers run Expect first.
        /// </summary>
        private JsonElement? Get(JsonElement element, string key, string where, JsonValueKind kind, string expected)
        {
            if (!element.TryGetProperty(key, out var value) || value.ValueKind == JsonValueKind.Null) return null;
            if (value.ValueKind != kind) throw Fail(where, $"\"{key}\" must be {expected}");
            return value;
        }
    }
}
