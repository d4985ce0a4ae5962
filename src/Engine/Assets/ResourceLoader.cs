namespace Quendar.Engine;

/// <summary>Loads resources by path without extension from the assets folder (placeholder).</summary>
public sealed class ResourceLoader
{
    public ResourceLoader(string root) => Root = root;

    public string Root { get; }
}
