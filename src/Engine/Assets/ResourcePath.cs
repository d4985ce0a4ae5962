namespace Quendar.Engine;

/// <summary>
/// Rules for resource paths: relative to the assets folder, '/' between folders, no extension, and never
/// a way out of the folder (no "..", no rooted or drive paths, no backslashes that Windows would honour).
/// </summary>
internal static class ResourcePath
{
    public static void Validate(string path, string paramName = "path")
    {
        if (path is null) throw new ArgumentNullException(paramName, "A resource path is required.");
        string? problem = null;
        if (path.Length == 0 || string.IsNullOrWhiteSpace(path)) problem = "is empty";
        else if (path.Contains('\\')) problem = "contains '\\'; resource paths use '/' between folders";
        else if (path[0] == '/' || path.Contains(':') || Path.IsPathRooted(path)) problem = "is absolute; resource paths are relative to the assets folder";
        else
        {
            foreach (var ch in path)
                if (char.IsControl(ch)) { problem = "contains a control character"; break; }
            if (problem == null)
            {
                foreach (var seg in path.Split('/'))
                {
                    if (seg == "..") { problem = "leaves the assets folder ('..')"; break; }
                    if (seg.Length == 0) { problem = "has an empty folder name (a leading, trailing or doubled '/')"; break; }
                    if (seg == ".") { problem = "contains a '.' folder"; break; }
                }
            }
        }
        if (problem != null) throw new ArgumentException($"Resource path '{path}' {problem}.", paramName);
    }

    /// <summary>The last segment: "UIManager/BattleUI/GameWin" → "GameWin".</summary>
    public static string Name(string path)
    {
        var i = path.LastIndexOf('/');
        return i < 0 ? path : path[(i + 1)..];
    }

    /// <summary>Everything before the last segment, or "" at the top of the assets folder.</summary>
    public static string Folder(string path)
    {
        var i = path.LastIndexOf('/');
        return i < 0 ? "" : path[..i];
    }

    public static string Combine(string folder, string name) => folder.Length == 0 ? name : folder + "/" + name;
}
