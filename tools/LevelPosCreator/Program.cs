/*
 * Turns one marker prefab into a level-position file by running the game's own creator component
 * inside a headless engine host. Arguments are parsed and the scene path checked before the host
 * starts, so usage mistakes end with code 2 and touch nothing. The prefab is then instantiated,
 * the component is added to its root and run, and the output path is printed with code 0. Load and
 * write failures end with code 1.
 */
using Quendar.Engine;
using Quendar.Game;

namespace Quendar.Tools.LevelPosCreator;

/// <summary>
/// Writes a level-position file from a marker scene: a prefab whose root's active children are the position sets
/// and whose grandchildren are the points.
/// <code>LevelPosCreator SCENE.prefab [--data DIR]</code>
/// The file goes to DIR/Resources/Configs/LevelPosJson01.json (DIR: the working folder by default); copy it over
/// assets/Configs/LevelPosJson.json to ship it.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string? scene = null;
        string data = Directory.GetCurrentDirectory();
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // A trailing --data without a value fails this guard and is reported as unexpected
                // below.
                case "--data" when i + 1 < args.Length:
                    data = args[++i];
                    break;
                case "--help" or "-h":
                    Console.WriteLine("usage: LevelPosCreator SCENE.prefab [--data DIR]");
                    return 0;
                default:
                    if (args[i].StartsWith('-') || scene != null)
                    {
                        Console.Error.WriteLine($"LevelPosCreator: unexpected argument '{args[i]}'. usage: LevelPosCreator SCENE.prefab [--data DIR]");
                        return 2;
                    }
                    scene = args[i];
                    break;
            }
        }
        if (scene == null)
        {
            Console.Error.WriteLine("LevelPosCreator: no marker scene given. usage: LevelPosCreator SCENE.prefab [--data DIR]");
            return 2;
        }
        // Made absolute so that a bare file name still has a folder to serve as the assets root.
        var file = Path.GetFullPath(scene);
        if (!File.Exists(file) || !file.EndsWith(".prefab", StringComparison.Ordinal))
        {
            Console.Error.WriteLine($"LevelPosCreator: '{scene}' is not a .prefab file.");
            return 2;
        }

        try
        {
            using var host = new HeadlessHost(new EngineOptions { AssetsRoot = Path.GetDirectoryName(file)!, DataFolder = Path.GetFullPath(data) });
            var root = host.Context.Resources.Instantiate(Path.GetFileNameWithoutExtension(file));
            // The full name is needed: here plain LevelPosCreator means the enclosing namespace.
            var creator = root.AddComponent<Quendar.Game.LevelPosCreator>();
            creator.m_strDataFolder = Path.GetFullPath(data);
            creator.CreateLevelPos();
            Console.WriteLine(creator.OutputFile);
            return 0;
        }
        catch (Exception e) when (e is ResourceFormatException or ResourceNotFoundException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            // Other exception types are not caught and surface with their stack trace.
            Console.Error.WriteLine("LevelPosCreator: " + e.Message);
            return 1;
        }
    }
}
