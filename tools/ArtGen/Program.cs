using Quendar.Tools.ArtGen;

// Draws the game's UI sprite atlas (SpriteAtlas/ImgAtlas.png + .json) and the sky background
// (Textures/sky_bg.png) under ASSETS_DIR, checks its own output, and optionally writes a preview sheet.
// Usage: dotnet run --project tools/ArtGen -- [ASSETS_DIR] [--preview FILE] [--mock FILE]

const string Usage = "usage: ArtGen [ASSETS_DIR] [--preview FILE] [--mock FILE]\n"
    + "  writes SpriteAtlas/ImgAtlas.png, SpriteAtlas/ImgAtlas.json and Textures/sky_bg.png under ASSETS_DIR (default: assets)\n"
    + "  --preview FILE  also writes a contact sheet of every sprite (sliced ones stretched too)\n"
    + "  --mock FILE     also writes a mock game screen and dialog built from the atlas";

string assets = "assets";
string? preview = null, mock = null;
bool assetsGiven = false;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "-h" or "--help":
            Console.WriteLine(Usage);
            return 0;
        case "--preview" or "--mock":
            if (i + 1 >= args.Length) { Console.Error.WriteLine($"error: {args[i]} needs a file name\n{Usage}"); return 2; }
            if (args[i] == "--preview") preview = args[++i]; else mock = args[++i];
            break;
        default:
            if (args[i].StartsWith('-') || assetsGiven) { Console.Error.WriteLine($"error: unexpected argument '{args[i]}'\n{Usage}"); return 2; }
            assets = args[i];
            assetsGiven = true;
            break;
    }
}

try
{
    return Generator.Run(assets, preview, mock);
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
{
    Console.Error.WriteLine($"error: {e.Message}");
    return 1;
}
