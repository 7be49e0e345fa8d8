namespace GameHost.Engine.Rendering;

/// <summary>
/// One camera's visible drawables in drawing order: lower sorting orders first, equal orders in the order they
/// were collected. The list is collected anew every frame; it is sorted only when it is out of order and not the
/// same as the last frame's (same drawables, same orders), and then stably: by counting when the orders lie
/// within a few times the count of each other, else by a radix sort with as many 8-bit passes as their range
/// needs. The sort moves positions, never the drawables themselves.
/// </summary>
internal sealed class DrawOrder
{
    private const int DigitBits = 8;
    private const int Digits = 1 << DigitBits;
    private readonly int[] _counts = new int[Digits];
    private Drawable?[] _collected = [];
    private int[] _orders = [];
    private int[] _positions = [];
    private int[] _orderCounts = [];
    private ulong[] _entries = [];
    private ulong[] _spareEntries = [];
    private int _count;
    private int _lastCount;
    private bool _changed;
    private bool _outOfOrder;
    private bool _sortedIsCurrent;
    private int _lowest;
    private int _highest;

    public void Begin(int capacity)
    {
        if (_collected.Length < capacity)
        {
            Array.Resize(ref _collected, capacity);
            Array.Resize(ref _orders, capacity);
            _sortedIsCurrent = false;
        }
        _count = 0;
        _changed = false;
        _outOfOrder = false;
    }

    public void Add(Drawable drawable)
    {
        var order = drawable.sortingOrder;
        if (_count >= _lastCount || !ReferenceEquals(_collected[_count], drawable))
        {
            _changed = true;
            _collected[_count] = drawable;
            _orders[_count] = order;
        }
        else if (_orders[_count] != order)
        {
            _changed = true;
            _orders[_count] = order;
        }
        if (_count == 0) _lowest = _highest = order;
        else
        {
            if (order < _orders[_count - 1]) _outOfOrder = true;
            _lowest = Math.Min(_lowest, order);
            _highest = Math.Max(_highest, order);
        }
        _count++;
    }

    /// <summary>This frame's drawables in drawing order, until the next <see cref="Begin"/>.</summary>
    public Sequence End()
    {
        if (_count != _lastCount) _changed = true;
        // What lies past this frame's count is no longer drawn: let it go.
        Array.Clear(_collected, _count, Math.Max(0, _lastCount - _count));
        _lastCount = _count;
        if (!_outOfOrder)
        {
            _sortedIsCurrent = false;
            return new Sequence(_collected.AsSpan(0, _count), default);
        }
        if (_changed || !_sortedIsCurrent) Sort();
        return new Sequence(_collected.AsSpan(0, _count), _positions.AsSpan(0, _count));
    }

    private void Sort()
    {
        if (_positions.Length < _collected.Length)
        {
            _positions = new int[_collected.Length];
            _entries = new ulong[_collected.Length];
            _spareEntries = new ulong[_collected.Length];
        }
        var range = (uint)((long)_highest - _lowest);
        if (range < (uint)_count * 4) CountingSort((int)range + 1);
        else RadixSort(range);
        _sortedIsCurrent = true;
    }

    // One count per order, then each position placed once.
    private void CountingSort(int orders)
    {
        if (_orderCounts.Length < orders) _orderCounts = new int[Math.Max(orders, _orderCounts.Length * 2)];
        Array.Clear(_orderCounts, 0, orders);
        for (var i = 0; i < _count; i++) _orderCounts[_orders[i] - _lowest]++;
        var start = 0;
        for (var order = 0; order < orders; order++) (_orderCounts[order], start) = (start, start + _orderCounts[order]);
        for (var i = 0; i < _count; i++) _positions[_orderCounts[_orders[i] - _lowest]++] = i;
    }

    // Least significant digit first, each pass stable, over (order, position) pairs packed in one number.
    private void RadixSort(uint range)
    {
        for (var i = 0; i < _count; i++) _entries[i] = ((ulong)(uint)((long)_orders[i] - _lowest) << 32) | (uint)i;
        for (var shift = 32; shift < 64 && range >> (shift - 32) != 0; shift += DigitBits)
        {
            Pass(shift);
            (_entries, _spareEntries) = (_spareEntries, _entries);
        }
        for (var i = 0; i < _count; i++) _positions[i] = (int)(uint)_entries[i];
    }

    private void Pass(int shift)
    {
        Array.Clear(_counts);
        for (var i = 0; i < _count; i++) _counts[(int)(_entries[i] >> shift) & (Digits - 1)]++;
        var start = 0;
        for (var digit = 0; digit < Digits; digit++) (_counts[digit], start) = (start, start + _counts[digit]);
        for (var i = 0; i < _count; i++)
        {
            var entry = _entries[i];
            _spareEntries[_counts[(int)(entry >> shift) & (Digits - 1)]++] = entry;
        }
    }

    /// <summary>The collected drawables, through their sorted positions when they were out of order.</summary>
    public readonly ref struct Sequence(ReadOnlySpan<Drawable?> drawables, ReadOnlySpan<int> positions)
    {
        private readonly ReadOnlySpan<Drawable?> _drawables = drawables;
        private readonly ReadOnlySpan<int> _positions = positions;

        public int Length => _drawables.Length;

        public Drawable this[int index] => (_positions.IsEmpty ? _drawables[index] : _drawables[_positions[index]])!;
    }
}
