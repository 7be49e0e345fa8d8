namespace GameHost.Ui;

/// <summary>
/// A scrolling column (or row) of items built from package items: <see cref="numItems"/> makes the items,
/// <see cref="fillItem"/> fills each with its data. A virtual list makes only the items in view,
/// all of the default item's size, and fills them again as they scroll by, so a long list costs
/// what its visible rows cost. A click on an item raises <see cref="ItemClicked"/>.
/// </summary>
public sealed class UiList : UiContainer
{
    private readonly Dictionary<int, UiObject> _shown = [];
    private readonly Stack<UiObject> _spare = new();
    private int _numItems;
    private bool _virtual;
    private Vector2 _itemSize;

    public UiList() => EnableScrolling(ScrollAxes.Vertical).Scrolled += _ => { if (_virtual) ShowVisible(); };

    /// <summary>The URL of the item made for each index unless the provider names another.</summary>
    public string? defaultItemUrl { get; set; }

    public ListItemFiller? fillItem { get; set; }

    public ListItemUrlSource? itemUrlOf { get; set; }

    /// <summary>The space between two items.</summary>
    public float lineGap { get; set; }

    /// <summary>Items run across (true) instead of down.</summary>
    public bool horizontal
    {
        get => scroller!.axes == ScrollAxes.Horizontal;
        set => scroller!.axes = value ? ScrollAxes.Horizontal : ScrollAxes.Vertical;
    }

    public bool isVirtual => _virtual;

    public event Action<UiObject, UiEvent>? ItemClicked;

    /// <summary>Makes the list virtual; its items then all take the default item's size.</summary>
    public void MakeVirtual()
    {
        if (_virtual) return;
        if (defaultItemUrl is null) throw new InvalidOperationException($"The virtual list \"{name}\" needs a default item");
        _virtual = true;
        var sample = CreateItem(-1);
        _itemSize = sample?.size ?? new Vector2(width, 40);
        if (sample is not null) _spare.Push(sample);
        numItems = _numItems;
    }

    public int numItems
    {
        get => _numItems;
        set
        {
            _numItems = Math.Max(0, value);
            if (_virtual) ShowVisible(refill: true);
            else Rebuild();
        }
    }

    /// <summary>Fills every shown item again from the renderer.</summary>
    public void RefreshVirtualList() => ShowVisible(refill: true);

    /// <summary>The index of the item shown by the object, or -1.</summary>
    public int IndexOf(UiObject item)
    {
        foreach (var (index, shown) in _shown)
            if (shown == item) return index;
        return -1;
    }

    /// <summary>Scrolls so that the item of the index is in view.</summary>
    public void ScrollToItem(int index, bool animated = false)
    {
        var offset = Math.Clamp(index, 0, Math.Max(0, _numItems - 1)) * Step;
        if (horizontal) scroller!.ScrollTo(offset, 0, animated);
        else scroller!.ScrollTo(0, offset, animated);
    }

    public override Vector2 ContentSize()
    {
        if (!_virtual) return base.ContentSize();
        var length = _numItems == 0 ? 0 : _numItems * Step - lineGap;
        return horizontal ? new Vector2(length, _itemSize.y) : new Vector2(_itemSize.x, length);
    }

    private float Step => (horizontal ? _itemSize.x : _itemSize.y) + lineGap;

    private void Rebuild()
    {
        foreach (var index in _shown.Keys.Where(index => index >= _numItems).ToArray()) Recycle(index);
        var along = 0f;
        for (var index = 0; index < _numItems; index++)
        {
            if (!_shown.TryGetValue(index, out var item))
            {
                if (CreateItem(index) is not { } made) continue;
                item = Show(index, made);
            }
            fillItem?.Invoke(index, item);
            Place(item, along);
            along += (horizontal ? item.width : item.height) + lineGap;
            if (_itemSize == default) _itemSize = item.size;
        }
    }

    private void ShowVisible(bool refill = false)
    {
        if (!_virtual) return;
        var step = Step;
        if (step <= 0) return;
        var start = (horizontal ? scroller!.scrollX : scroller!.scrollY) / step;
        var first = Math.Max(0, (int)MathF.Floor(start));
        var last = Math.Min(_numItems - 1, (int)MathF.Floor(start + (horizontal ? width : height) / step));
        foreach (var index in _shown.Keys.Where(index => index < first || index > last).ToArray()) Recycle(index);
        for (var index = first; index <= last; index++)
        {
            var fresh = !_shown.TryGetValue(index, out var item);
            if (fresh)
            {
                if ((_spare.Count > 0 ? _spare.Pop() : CreateItem(index)) is not { } made) continue;
                item = Show(index, made);
            }
            if (fresh || refill) fillItem?.Invoke(index, item!);
            Place(item!, index * step);
        }
    }

    private UiObject Show(int index, UiObject item)
    {
        _shown[index] = item;
        item.visible = true;
        if (item.parent != this) AddChild(item);
        return item;
    }

    private void Recycle(int index)
    {
        if (!_shown.Remove(index, out var item)) return;
        if (_virtual)
        {
            item.visible = false;
            _spare.Push(item);
        }
        else RemoveChild(item);
    }

    private void Place(UiObject item, float along)
    {
        if (horizontal) item.position = new Vector2(along, 0);
        else item.position = new Vector2(0, along);
    }

    private UiObject? CreateItem(int index)
    {
        var url = (index >= 0 ? itemUrlOf?.Invoke(index) : null) ?? defaultItemUrl;
        if (url is null)
        {
            Debug.LogError($"The list \"{name}\" has no item URL for index {index}");
            return null;
        }
        var item = ScreenPackage.CreateFromUrl(url);
        if (item is not null) item.Clicked += click => OnItemClicked(item, click);
        return item;
    }

    private void OnItemClicked(UiObject item, UiEvent click) => ItemClicked?.Invoke(item, click);
}
