namespace Quendar.Game;

/// <summary>
/// The message bus for messages without arguments. Handlers run synchronously, in registration order, on the
/// broadcaster's thread (the main thread). Screens register when shown and remove the same handler when hidden.
/// </summary>
public static class Messenger
{
    public static void AddListener(MessageDefines eventType, Action handler) => MessengerInternal.AddListener(eventType, handler);

    public static void RemoveListener(MessageDefines eventType, Action handler) => MessengerInternal.RemoveListener(eventType, handler);

    /// <summary>Adds the handler when <paramref name="bAdd"/> is true, else removes it (one routine for shown and hidden).</summary>
    public static void AddOrRemoveLisenter(MessageDefines eventType, Action handler, bool bAdd)
    {
        if (bAdd) AddListener(eventType, handler);
        else RemoveListener(eventType, handler);
    }

    public static void RemoveAllListener(MessageDefines eventType) => MessengerInternal.RemoveAllListener(eventType);

    public static bool CheckListener(MessageDefines eventType) => MessengerInternal.CheckListener(eventType);

    /// <summary>Calls every handler of the id; a message nobody listens to is ignored.</summary>
    public static void Broadcast(MessageDefines eventType)
    {
        if (!MessengerInternal.CheckListener(eventType)) return;
        MessengerInternal.OnBroadcasting(eventType);
        MessengerInternal.GetHandler<Action>(eventType)?.Invoke();
    }

    // Result forms: handlers that return a value, each result handed to the broadcaster's callback in turn.

    public static void AddListener<TReturn>(MessageDefines eventType, Func<TReturn> handler) => MessengerInternal.AddListener(eventType, handler);

    public static void RemoveListener<TReturn>(MessageDefines eventType, Func<TReturn> handler) => MessengerInternal.RemoveListener(eventType, handler);

    public static void AddOrListener<TReturn>(MessageDefines eventType, Func<TReturn> handler, bool bAdd)
    {
        if (bAdd) AddListener(eventType, handler);
        else RemoveListener(eventType, handler);
    }

    /// <summary>Calls every handler in order and passes each one's result to <paramref name="returnCall"/> before calling the next.</summary>
    public static void Broadcast<TReturn>(MessageDefines eventType, Action<TReturn> returnCall)
    {
        ArgumentNullException.ThrowIfNull(returnCall);
        if (!MessengerInternal.CheckListener(eventType)) return;
        MessengerInternal.OnBroadcasting(eventType);
        var handlers = MessengerInternal.GetInvocationList<Func<TReturn>>(eventType);
        if (handlers == null) return;
        foreach (var h in handlers) returnCall(h());
    }
}
