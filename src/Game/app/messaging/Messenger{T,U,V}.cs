namespace Quendar.Game;

/// <summary>
/// The message bus for messages with three arguments. Handlers run synchronously, in registration order, on the
/// broadcaster's thread (the main thread). All handlers of one id share one signature.
/// This family has no CheckListener of its own: ask <see cref="MessengerInternal.CheckListener"/>.
/// </summary>
public static class Messenger<T, U, V>
{
    public static void AddListener(MessageDefines eventType, Action<T, U, V> handler) => MessengerInternal.AddListener(eventType, handler);

    public static void RemoveListener(MessageDefines eventType, Action<T, U, V> handler) => MessengerInternal.RemoveListener(eventType, handler);

    /// <summary>Adds the handler when <paramref name="bAdd"/> is true, else removes it (one routine for shown and hidden).</summary>
    public static void AddOrRemoveLisenter(MessageDefines eventType, Action<T, U, V> handler, bool bAdd)
    {
        if (bAdd) AddListener(eventType, handler);
        else RemoveListener(eventType, handler);
    }

    public static void RemoveAllListener(MessageDefines eventType) => MessengerInternal.RemoveAllListener(eventType);

    /// <summary>Calls every handler of the id with the arguments; a message nobody listens to is ignored.</summary>
    /// <exception cref="BroadcastException">The id's handlers take other arguments; no handler has run.</exception>
    public static void Broadcast(MessageDefines eventType, T arg1, U arg2, V arg3)
    {
        if (!MessengerInternal.CheckListener(eventType)) return;
        MessengerInternal.OnBroadcasting(eventType);
        MessengerInternal.GetHandler<Action<T, U, V>>(eventType)?.Invoke(arg1, arg2, arg3);
    }

    // Result forms: handlers that return a value, each result handed to the broadcaster's callback in turn.

    public static void AddListener<TReturn>(MessageDefines eventType, Func<T, U, V, TReturn> handler) => MessengerInternal.AddListener(eventType, handler);

    public static void RemoveListener<TReturn>(MessageDefines eventType, Func<T, U, V, TReturn> handler) => MessengerInternal.RemoveListener(eventType, handler);

    public static void AddOrRemoveListener<TReturn>(MessageDefines eventType, Func<T, U, V, TReturn> handler, bool bAdd)
    {
        if (bAdd) AddListener(eventType, handler);
        else RemoveListener(eventType, handler);
    }

    /// <summary>Calls every handler in order and passes each one's result to <paramref name="returnCall"/> before calling the next.</summary>
    public static void Broadcast<TReturn>(MessageDefines eventType, T arg1, U arg2, V arg3, Action<TReturn> returnCall)
    {
        ArgumentNullException.ThrowIfNull(returnCall);
        if (!MessengerInternal.CheckListener(eventType)) return;
        MessengerInternal.OnBroadcasting(eventType);
        var handlers = MessengerInternal.GetInvocationList<Func<T, U, V, TReturn>>(eventType);
        if (handlers == null) return;
        foreach (var h in handlers) returnCall(h(arg1, arg2, arg3));
    }
}
