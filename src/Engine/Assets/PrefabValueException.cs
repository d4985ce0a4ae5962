namespace Quendar.Engine;

/// <summary>A prefab value that does not fit its member; the prefab reader adds the file, node and member.</summary>
internal sealed class PrefabValueException : Exception
{
    public PrefabValueException(string message, Exception? inner = null) : base(message, inner) { }
}
