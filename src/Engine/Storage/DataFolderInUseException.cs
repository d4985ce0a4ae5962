namespace Quendar.Engine;

/// <summary>The data folder is held by another running game.</summary>
public sealed class DataFolderInUseException : IOException
{
    public DataFolderInUseException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
