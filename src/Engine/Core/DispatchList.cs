namespace Zumbo.Engine;

/// <summary>
/// An ordered list of components for one frame callback. Removal leaves a hole that is
/// compacted after the pass, so removing during iteration is safe and order is kept.
/// </summary>
internal sealed class DispatchList(Func<Component, int> getSlot, Action<Component, int> setSlot)
{
    private Component?[] _items = new Component?[64];
    private int _count;
    private int _holes;

    public int Count => _count - _holes;

    public void Add(Component component)
    {
        if (getSlot(component) >= 0)
            return;
        if (_count == _items.Length)
            Array.Resize(ref _items, _items.Length * 2);
        setSlot(component, _count);
        _items[_count++] = component;
    }

    public void Remove(Component component)
    {
        var slot = getSlot(component);
        if (slot < 0)
            return;
        _items[slot] = null;
        setSlot(component, -1);
        _holes++;
    }

    /// <summary>
    /// Calls <paramref name="callback"/> on every component listed when the pass began. A
    /// throwing component is logged and the pass goes on with the next one.
    /// </summary>
    public void Run<TCallback>(TCallback callback) where TCallback : struct, IFrameCallback
    {
        var end = _count;
        var i = 0;
        while (i < end)
        {
            try
            {
                for (; i < end; i++)
                {
                    var component = _items[i];
                    // Nothing gets frame calls before its Start.
                    if (component is { Started: true })
                        callback.Invoke(component);
                }
            }
            catch (Exception e)
            {
                Log.Exception(e);
                i++;
            }
        }
        Compact();
    }

    private void Compact()
    {
        if (_holes == 0)
            return;
        var write = 0;
        for (var read = 0; read < _count; read++)
        {
            var component = _items[read];
            if (component is null)
                continue;
            setSlot(component, write);
            _items[write++] = component;
        }
        Array.Clear(_items, write, _count - write);
        _count = write;
        _holes = 0;
    }
}
