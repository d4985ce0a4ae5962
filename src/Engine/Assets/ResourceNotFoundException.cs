namespace Quendar.Engine;

/// <summary>No file for a resource path: the message names the path and every file that was looked for.</summary>
public sealed class ResourceNotFoundException : FileNotFoundException
{
    public ResourceNotFoundException(string resourcePath, Type resourceType, IReadOnlyList<string> triedFiles, IReadOnlyList<string>? notes = null)
        : base(BuildMessage(resourcePath, resourceType, triedFiles, notes), triedFiles.Count > 0 ? triedFiles[0] : resourcePath)
    {
        ResourcePath = resourcePath;
        ResourceType = resourceType;
        TriedFiles = triedFiles;
    }

    public string ResourcePath { get; }
    public Type ResourceType { get; }
    /// <summary>Full paths of the files looked for, in the order tried.</summary>
    public IReadOnlyList<string> TriedFiles { get; }

    private static string BuildMessage(string path, Type type, IReadOnlyList<string> tried, IReadOnlyList<string>? notes)
    {
        var msg = $"Resource '{path}' not found as {type.Name} (looked for {string.Join(", ", tried)})";
        if (notes is { Count: > 0 }) msg += "; " + string.Join("; ", notes);
        return msg + ".";
    }
}
