namespace Quendar.Game;

/// <summary>Raised when a message is broadcast with arguments that do not match its handlers' signature.</summary>
public sealed class BroadcastException : Exception
{
    public BroadcastException(string message) : base(message) { }
}
