/*
 * Builds a temporary assets folder for the level tests: a full copy of the default assets, then
 * generated materials and prefabs wherever the copy lacks them. The first read of Root runs Build,
 * and later reads get the same path. Build must copy before it adds anything, because AddIfMissing
 * decides by what already lies in the folder. Added lists what was generated and stays empty until
 * Root has been read.
 */
using System.Text.Json;
using Quendar.Engine;

namespace Quendar.Game.Tests.Level;

/// <summary>
/// The shipped assets plus small stand-ins for the level's art that the assets folder does not have yet: one
/// balloon per style, the gift box, the string and the three effects level play shows (the battle page is always the
/// shipped one). Files the
/// shipped folder has are never replaced, so the tests run on the real art wherever it exists. Made once per run.
/// </summary>
internal static class LevelTestAssets
{
    /// <summary>
    /// Lazy lets one thread build while others wait, so tests starting in parallel share one
    /// folder. It also delays Build until the static fields declared further down, such as Palette,
    /// are set. If Build throws, the same exception comes back on each later read.
    /// </summary>
    private static readonly Lazy<string> s_root = new(Build);

    public static string Root => s_root.Value;

    /// <summary>The stand-in files that were added because the shipped folder lacks them.</summary>
    public static List<string> Added { get; } = new();

    private static string Build()
    {
        var root = Path.Combine(Path.GetTempPath(), "quendar-level-assets-" + Guid.NewGuid().ToString("N"));
        Copy(EngineOptions.DefaultAssetsRoot, root);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            // Deletion is best effort: a file still in use or protected leaves the folder behind
            // in the temp directory without disturbing the exit.
            try { Directory.Delete(root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        };

        using var styles = JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "Configs", "BubbleStyle.json")));
        int hue = 0;
        foreach (var style in styles.RootElement.EnumerateObject())
        {
            var prefab = style.Value.GetProperty("Prefab").GetString()!;
            // The index advances before the check below, so a style's colour depends on its place
            // in the file and not on which prefabs exist. After 16 styles the palette starts
            // again.
            var color = Palette[hue++ % Palette.Length];
            // A shipped prefab skips the material as well, since only the generated prefab refers
            // to it.
            if (File.Exists(Path.Combine(root, "Model", "Prefab", "BloonsCopy", prefab + ".prefab"))) continue;
            AddIfMissing(root, $"Model/Fixture/{prefab}.mat", $$"""{ "shader": "Lit", "color": "{{color}}", "floats": { "_AlphaBlend": 1 } }""");
            // The Bottom child sits at -0.55, just below the collider's radius of 0.5.
            AddIfMissing(root, $"Model/Prefab/BloonsCopy/{prefab}.prefab", $$"""
                {
                  "name": "{{prefab}}",
                  "components": [
                    { "type": "MeshRenderer", "Mesh": "Meshes/Balloon", "SharedMaterials": [ "Model/Fixture/{{prefab}}" ] },
                    { "type": "SphereCollider", "Radius": 0.5 },
                    { "type": "Rigidbody", "UseGravity": false }
                  ],
                  "children": [ { "name": "Bottom", "position": [0, -0.55, 0] } ]
                }
                """);
        }

        // The material serves only the generated gift box, so it is written only when that prefab
        // is missing. This has to be checked before the next call creates the prefab.
        if (!File.Exists(Path.Combine(root, "Model", "Prefab", "BloonsCopy", "Prop_GiftBox.prefab")))
            AddIfMissing(root, "Model/Fixture/GiftBox.mat", """{ "shader": "Lit", "color": "#e23b3b" }""");
        AddIfMissing(root, "Model/Prefab/BloonsCopy/Prop_GiftBox.prefab", """
            {
              "name": "Prop_GiftBox",
              "components": [
                { "type": "MeshRenderer", "Mesh": "Meshes/GiftBox", "SharedMaterials": [ "Model/Fixture/GiftBox" ] },
                { "type": "BoxCollider" },
                { "type": "Rigidbody", "UseGravity": false }
              ],
              "children": [
                { "name": "RotHorizallAxis", "position": [0, 9, 0] },
                { "name": "RotVertialAxis", "position": [0, 1.2, 0] },
                { "name": "LineKnock", "position": [0, 0.6, 0] }
              ]
            }
            """);
        AddIfMissing(root, "Model/Prefab/BloonsCopy/Balloon_Line.prefab", """
            {
              "name": "Balloon_Line",
              "components": [ { "type": "StringRenderer", "Start": "$Control_Line_Top", "End": "$Control_Line_Bottom" } ],
              "children": [ { "name": "Control_Line_Top" }, { "name": "Control_Line_Bottom" } ]
            }
            """);
        // Each effect is a single burst of 12 particles that neither loops nor plays on awake, so
        // something has to start it.
        foreach (var effect in new[] { "Ef_AlphaRemove", "Ef_Balloon_Explode", "Ef_RemoveFrame_General" })
            AddIfMissing(root, $"Effects/{effect}.prefab", $$"""
                {
                  "name": "{{effect}}",
                  "components": [ { "type": "ParticleSystem", "Loop": false, "Duration": 0.4, "StartLifetime": 0.5, "EmissionRate": 0, "BurstCount": 12, "PlayOnAwake": false } ]
                }
                """);
        return root;
    }

    private static readonly string[] Palette =
    [
        "#ff4d6d", "#3a86ff", "#2bb673", "#ff9f1c", "#8e44ad", "#ff70a6", "#1fb5ad", "#ffd60a",
        "#8d5a3b", "#3fd0e0", "#a3e635", "#1d3557", "#e63946", "#457b9d", "#52b788", "#ffe066",
    ];

    /// <summary>
    /// Leaves an existing file untouched and does not record it; otherwise creates the parent
    /// folders, writes the content and adds the relative path to Added.
    /// </summary>
    private static void AddIfMissing(string root, string relative, string content)
    {
        var full = Path.Combine(root, relative);
        if (File.Exists(full)) return;
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, content);
        lock (Added) Added.Add(relative);
    }

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        // Folders come first because File.Copy does not create them. It also throws when the
        // target exists, which the new GUID in the root's name rules out.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
