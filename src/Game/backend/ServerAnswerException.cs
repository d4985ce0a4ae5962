namespace vesqua;

/// <summary>A server answer that cannot be used; the message names the member and what was expected, never the answer itself.</summary>
public sealed class ServerAnswerException : Exception
{
    public ServerAnswerException(string message) : base(message) { }
}
