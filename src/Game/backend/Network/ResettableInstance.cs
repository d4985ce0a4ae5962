namespace vesqua.Network;

/// <summary>
/// One lazily made object per process that a new game can drop: <see cref="Reset"/> forgets it and then lets it
/// clean up outside the lock, so the next <see cref="Get"/> makes a fresh one.
/// </summary>
internal sealed class ResettableInstance<T> where T : class
{
    private readonly object _lock = new();
    private readonly Func<T> _make;
    private readonly Action<T> _retire;
    private T? _instance;

    public ResettableInstance(Func<T> make, Action<T> retire)
    {
        _make = make;
        _retire = retire;
    }

    public T Get()
    {
        lock (_lock) return _instance ??= _make();
    }

    public void Reset()
    {
        T? old;
        lock (_lock)
        {
            old = _instance;
            _instance = null;
        }
        if (old != null) _retire(old);
    }
}
