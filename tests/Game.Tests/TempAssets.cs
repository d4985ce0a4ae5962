/*
 * Creates a uniquely named folder under the system temp path, takes files through chained Add
 * calls and deletes the folder with its contents on Dispose.
 */
namespace Quendar.Game.Tests;

/// <summary>A throw-away assets folder for tests that need their own small resources.</summary>
internal sealed class TempAssets : IDisposable
{
    /// <summary>
    /// Root's initializer runs before this body, so the path is already set.
    /// </summary>
    public TempAssets() => Directory.CreateDirectory(Root);

    public string Root { get; } = Path.Combine(Path.GetTempPath(), "quendar-assets-" + Guid.NewGuid().ToString("N"));

    public TempAssets Add(string relativePath, string content)
    {
        var full = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, content);
        return this;
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}
