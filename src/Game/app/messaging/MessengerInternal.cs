using System.Text;

namespace Quendar.Game;

/// <summary>
/// The one table behind every <c>Messenger</c> family: message id to the ordered handlers registered for it.
/// An id is present only while it has handlers, and all handlers of an id share one delegate type, fixed by
/// the first handler and free to change once the id has been emptied. Main thread only.
/// </summary>
public static class MessengerInternal
{
    internal static readonly Dictionary<MessageDefines, Delegate?> eventTable = new();

    /// <summary>Appends <paramref name="handler"/> to the id's handlers (a handler added twice is called twice).</summary>
    public static void AddListener(MessageDefines eventType, Delegate handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        OnListenerAdding(eventType, handler);
        eventTable[eventType] = Delegate.Combine(eventTable[eventType], handler);
    }

    /// <summary>Removes the last registration of <paramref name="handler"/>; an unknown id or handler is ignored.</summary>
    public static void RemoveListener(MessageDefines eventType, Delegate handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (!eventTable.ContainsKey(eventType)) return;
        OnListenerRemoving(eventType, handler);
        eventTable[eventType] = Delegate.Remove(eventTable[eventType], handler);
        OnListenerRemoved(eventType);
    }

    /// <summary>Drops every handler of the id; an absent id is left alone.</summary>
    public static void RemoveAllListener(MessageDefines eventType)
    {
        if (!eventTable.ContainsKey(eventType)) return;
        eventTable[eventType] = null;
        OnListenerRemoved(eventType);
    }

    /// <summary>True when the id has at least one handler.</summary>
    public static bool CheckListener(MessageDefines eventType) =>
        eventTable.TryGetValue(eventType, out var d) && d != null;

    /// <summary>Hook before a broadcast; nothing to do today.</summary>
    public static void OnBroadcasting(MessageDefines eventType) { }

    /// <summary>
    /// A snapshot of the id's handlers as <typeparamref name="T"/>, or null when the id has none. Handlers added
    /// or removed while the snapshot is being called do not change it.
    /// </summary>
    public static T[]? GetInvocationList<T>(MessageDefines eventType) where T : Delegate
    {
        if (!eventTable.TryGetValue(eventType, out var d) || d == null) return null;
        var list = d.GetInvocationList();
        var result = new T[list.Length];
        for (int i = 0; i < list.Length; i++)
            result[i] = list[i] as T ?? throw CreateBroadcastSignatureException(eventType);
        return result;
    }

    /// <summary>
    /// The id's handlers as one delegate of type <typeparamref name="T"/> (null when there are none). A delegate never
    /// changes once made, so calling it is a snapshot: handlers added or removed meanwhile wait for the next broadcast.
    /// </summary>
    internal static T? GetHandler<T>(MessageDefines eventType) where T : Delegate
    {
        if (!eventTable.TryGetValue(eventType, out var d) || d == null) return null;
        return d as T ?? throw CreateBroadcastSignatureException(eventType);
    }

    public static void OnListenerAdding(MessageDefines eventType, Delegate listenerBeingAdded)
    {
        if (!eventTable.TryGetValue(eventType, out var d))
        {
            eventTable.Add(eventType, null);
            return;
        }
        if (d != null && d.GetType() != listenerBeingAdded.GetType())
            throw new ListenerException(
                $"Attempting to add listener with inconsistent signature for event type {eventType}. Current listeners have type {TypeName(d.GetType())} and listener being added has type {TypeName(listenerBeingAdded.GetType())}");
    }

    public static void OnListenerRemoving(MessageDefines eventType, Delegate listenerBeingRemoved)
    {
        var d = eventTable[eventType];
        if (d == null)
            throw new ListenerException($"Attempting to remove listener with for event type {eventType} but current listener is null.");
        if (d.GetType() != listenerBeingRemoved.GetType())
            throw new ListenerException(
                $"Attempting to remove listener with inconsistent signature for event type {eventType}. Current listeners have type {TypeName(d.GetType())} and listener being removed has type {TypeName(listenerBeingRemoved.GetType())}");
    }

    public static void OnListenerRemoved(MessageDefines eventType)
    {
        if (eventTable.TryGetValue(eventType, out var d) && d == null) eventTable.Remove(eventType);
    }

    public static BroadcastException CreateBroadcastSignatureException(MessageDefines eventType) =>
        new($"Broadcasting message {eventType} but listeners have a different signature than the broadcaster.");

    /// <summary>Readable C# form of a delegate type, e.g. "Action&lt;Int32, Int32&gt;", so two signatures can be told apart.</summary>
    internal static string TypeName(Type type)
    {
        if (!type.IsGenericType) return type.Name;
        var name = type.Name;
        var tick = name.IndexOf('`');
        var sb = new StringBuilder(tick < 0 ? name : name[..tick]).Append('<');
        var args = type.GetGenericArguments();
        for (int i = 0; i < args.Length; i++)
        {
            if (i > 0) sb.Append(", ");
            sb.Append(TypeName(args[i]));
        }
        return sb.Append('>').ToString();
    }

    /// <summary>Empties the whole table. Only tests do this: the game keeps the table for the whole process.</summary>
    internal static void Reset() => eventTable.Clear();
}
