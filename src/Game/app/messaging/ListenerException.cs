namespace Quendar.Game;

/// <summary>Raised when a handler is added to or removed from a message id whose handlers have another signature.</summary>
public sealed class ListenerException : Exception
{
    public ListenerException(string message) : base(message) { }
}
