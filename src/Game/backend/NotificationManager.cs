namespace vesqua;

/// <summary>One post to the notification hub.</summary>
public sealed class Notification
{
    public Notification(object? sender, object?[] param, uint name)
    {
        this.sender = sender;
        this.param = param;
        this.name = name;
    }

    public object? sender { get; }
    public object?[] param { get; }
    public uint name { get; }
}

public delegate void NotificationDelegate(Notification notification);

/// <summary>
/// The maker libraries' in-process notification hub: a post goes to the one handler registered for its command
/// number, if any. The game registers none, so every post is dropped.
/// </summary>
public sealed class NotificationManager
{
    private static readonly object InstanceLock = new();
    private static NotificationManager? s_instance;

    public static NotificationManager Instance
    {
        get
        {
            lock (InstanceLock) return s_instance ??= new NotificationManager();
        }
    }

    public static void Reset()
    {
        lock (InstanceLock) s_instance = null;
    }

    private readonly Dictionary<uint, NotificationDelegate> _handlers = new();

    private NotificationManager() { }

    /// <summary>Makes sure the hub exists.</summary>
    public void Init() { }

    public bool HasEventListener(uint name) => _handlers.ContainsKey(name);

    /// <summary>Calls the handler for <paramref name="name"/> with the parameters; without one nothing happens.</summary>
    public void SendNotification(uint name, params object?[] param)
    {
        if (_handlers.TryGetValue(name, out var handler)) handler(new Notification(null, param ?? Array.Empty<object?>(), name));
    }

    /// <summary>Sets (or, with null, removes) the one handler of a command number.</summary>
    public void SetEventListener(uint name, NotificationDelegate? handler)
    {
        if (handler == null) _handlers.Remove(name);
        else _handlers[name] = handler;
    }
}
