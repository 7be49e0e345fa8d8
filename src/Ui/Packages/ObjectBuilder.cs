/*
 * Turns package items into live objects by recursion: Build handles the requested item,
 * BuildComponent makes the container and has BuildChild make each placed object, and a child that
 * is itself a component goes through Instance back to BuildComponent. BuildChild creates by kind,
 * applies the common placement, then the settings particular to the type. A component reference
 * that cannot be followed is logged and yields null, and the parent is built without that child.
 */
namespace GameHost.Ui;

/// <summary>
/// Builds objects from a package's items. After a text field is set up (its text set), after a button
/// is set up (its properties and selected state set), and after any component is built, the object
/// goes to <see cref="UiSettings.textIdHook"/>. Components that contain each other through item URLs
/// are cut where they would repeat, with an error logged.
/// </summary>
internal sealed class ObjectBuilder(ScreenPackage package)
{
    /// <summary>
    /// URLs of the components under construction, outermost first. Each BuildComponent call appends
    /// its own and takes it off at the end, so a component may appear twice side by side but not
    /// inside itself.
    /// </summary>
    private readonly List<string> _building = [];

    /// <summary>
    /// Images made here take their native size; images placed in a component are made by BuildChild
    /// instead and are sized only when the spec gives a width or height.
    /// </summary>
    public UiObject? Build(PackageEntry entry)
    {
        switch (entry.kind)
        {
            case EntryKind.Component:
                return BuildComponent(entry);
            case EntryKind.Image:
                var image = new UiImage { name = entry.name, texture = entry.owner.GetTexture(entry), resourceUrl = entry.url };
                image.SetNativeSize();
                return image;
            default:
                Debug.LogError($"{entry.url} is a {entry.kind.ToString().ToLowerInvariant()}; no object is made of it");
                return null;
        }
    }

    /// <summary>
    /// The entry must be of kind Component, which both callers check first, as its component spec
    /// is read without a null test.
    /// </summary>
    private UiContainer? BuildComponent(PackageEntry entry)
    {
        // If A holds B and B holds A, the list is A, B when A is asked for again: "A > B > A" is
        // logged and B is finished without the inner A.
        if (_building.Contains(entry.url))
        {
            Debug.LogError($"UI component {entry.url} contains itself ({string.Join(" > ", _building.Append(entry.url))}); the inner copy is left out");
            return null;
        }
        _building.Add(entry.url);
        try
        {
            var spec = entry.Spec.Component!;
            UiContainer component = spec.Button is { } button
                ? new UiButton { mode = button.Mode, sound = button.Sound, soundVolumeScale = button.Volume, package = entry.owner }
                : new UiContainer();
            component.name = entry.name;
            component.resourceUrl = entry.url;
            component.customData = spec.Data;
            component.SetSize(spec.Width, spec.Height);
            component.clipChildren = spec.Clip;
            if (spec.Scroll != ScrollAxes.None) component.EnableScrolling(spec.Scroll).pageMode = spec.PageMode;
            // A component of another package resolves its own names there, and carries on the cycle check.
            var builder = entry.owner == package ? this : new ObjectBuilder(entry.owner);
            // The other builder starts with a copy that already includes this component, so a loop
            // that leaves the package and comes back is still caught. What it adds later stays in
            // its own list.
            if (builder != this) builder._building.AddRange(_building);
            foreach (var child in spec.Children)
                if (builder.BuildChild(child) is { } made) component.AddChild(made);
            // The state children ("down", "selected") start as the button's state shows them.
            if (component is UiButton built) built.selected = false;
            // For a nested component this runs before BuildChild applies the placing spec, so the
            // hook sees the item's own name and size here.
            UiSettings.NotifyBuilt(component);
            return component;
        }
        finally
        {
            // Nested calls have already removed their own URLs, so the last one is this call's;
            // the finally keeps that true when building a child throws.
            _building.RemoveAt(_building.Count - 1);
        }
    }

    private UiObject? BuildChild(ObjectSpec spec)
    {
        UiObject? made = spec.Kind switch
        {
            ObjectKind.Rect => new UiRect
            {
                lineWidth = spec.LineWidth,
                lineColor = spec.LineColor ?? Color.black,
                fillColor = spec.FillColor ?? Color.white,
            },
            ObjectKind.Image => new UiImage
            {
                texture = spec.Image is { } image ? ScreenPackage.ResolveTexture(image, package) : null,
                color = spec.Color ?? Color.white,
            },
            ObjectKind.Text => new UiText(),
            ObjectKind.RichText => new UiRichText(),
            ObjectKind.Input => new UiInput { prompt = spec.Prompt ?? "", password = spec.Password, maxLength = spec.MaxLength },
            ObjectKind.Loader => new UiLoader { fill = spec.Fill ?? LoaderFill.Scale, color = spec.Color ?? Color.white, package = package },
            ObjectKind.ModelLoader => new UiModelLoader { url = spec.Url },
            ObjectKind.List => new UiList { lineGap = spec.LineGap, horizontal = spec.Horizontal },
            ObjectKind.Component => Instance(spec.Component!),
            _ => null,
        };
        if (made is null) return null;
        made.name = spec.Name;
        // Placement precedes the type's own setup, so a loader receives its URL, and a list its
        // items, with any size from the spec already applied.
        Place(made, spec);
        switch (made)
        {
            case UiText text:
                SetUpText(text, spec);
                break;
            case UiLoader loader:
                loader.url = spec.Url;
                break;
            case UiList list:
                SetUpList(list, spec);
                break;
            // Title and icon are set only when given, so the component's own stay otherwise. The
            // button passed the hook once in BuildComponent; the second call shows it with its
            // final properties.
            case UiButton button:
                if (spec.Title is { } title) button.title = title;
                if (spec.Icon is { } icon) button.icon = icon;
                button.selected = spec.Selected;
                UiSettings.NotifyBuilt(button);
                break;
        }
        return made;
    }

    private UiObject? Instance(string reference)
    {
        // The name is looked up in this builder's package, or in any loaded package when it is an
        // item URL; an item of another kind counts as not found.
        if (package.Find(reference) is not { kind: EntryKind.Component } entry)
        {
            Debug.LogError($"UI package \"{package.name}\" cannot find the component \"{reference}\"");
            return null;
        }
        return BuildComponent(entry);
    }

    private static void Place(UiObject made, ObjectSpec spec)
    {
        made.position = new Vector2(spec.X, spec.Y);
        // A missing measure keeps the current one: a 200 by 50 component placed with only a width
        // of 300 becomes 300 by 50.
        if (spec.Width is not null || spec.Height is not null) made.SetSize(spec.Width ?? made.width, spec.Height ?? made.height);
        made.SetPivot(spec.PivotX, spec.PivotY);
        made.SetScale(spec.ScaleX, spec.ScaleY);
        made.rotation = spec.Rotation;
        made.visible = spec.Visible;
        made.alpha = spec.Alpha;
        made.touchable = spec.Touchable;
        made.sortingOrder = spec.SortingOrder;
        // Without data in the spec, a component keeps the data BuildComponent gave it from its own
        // description.
        if (spec.Data is not null) made.customData = spec.Data;
    }

    private void SetUpText(UiText text, ObjectSpec spec)
    {
        text.package = package;
        // A width without an auto-size choice means a fixed box, so plain text stops sizing
        // itself; rich text keeps its own default. An explicit choice is applied next and wins for
        // both.
        if (spec.Width is not null && spec.AutoSize is null && text is not UiRichText) text.autoSize = TextAutoSize.None;
        if (spec.AutoSize is { } autoSize) text.autoSize = autoSize;
        text.font = spec.Font;
        if (spec.FontSize is { } size) text.fontSize = size;
        text.color = spec.Color ?? Color.black;
        text.align = spec.Align ?? TextAlign.Left;
        text.verticalAlign = spec.VerticalAlign ?? VerticalAlign.Top;
        text.wordWrap = spec.WordWrap;
        // The size is set again once font, wrapping and auto-size are in place; without a given
        // height the text's current height is used.
        if (spec.Width is { } width) text.SetSize(width, spec.Height ?? text.height);
        text.text = spec.Text ?? "";
        UiSettings.NotifyBuilt(text);
    }

    private void SetUpList(UiList list, ObjectSpec spec)
    {
        list.defaultItemUrl = spec.Item is { } item ? (ItemUrl.IsItemUrl(item) ? item : ItemUrl.Make(package.name, item)) : null;
        // The list becomes virtual only when it has an item to repeat, and before the count is
        // set, so the count is applied in the final mode.
        if (spec.Virtual && list.defaultItemUrl is not null) list.MakeVirtual();
        if (spec.NumItems > 0) list.numItems = spec.NumItems;
    }
}
