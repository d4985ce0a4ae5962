/*
 * Checks how resource loading turns an extensionless path and a requested type into a cached
 * asset, and what each kind of failure reports. Tests over the committed fixtures open a headless
 * host and go through the static Resources class; the others write their own files into a
 * throw-away TestAssets folder and build a ResourceLoader on its root. A missing resource throws
 * ResourceNotFoundException, or gives null from TryLoad, while unreadable contents throw
 * ResourceFormatException. Many assertions match message text, so rewording an error breaks them.
 */
using System.Numerics;

namespace Quendar.Engine.Tests.Assets;

public sealed class ResourceLoaderTests
{
    /// <summary>
    /// Callers hold the host in a using for the whole test, because Resources is static and reads
    /// from the assets root given here.
    /// </summary>
    private static HeadlessHost FixtureHost() => new(new EngineOptions { AssetsRoot = TestAssets.Fixtures });

    [Theory]
    [InlineData("Configs/Level", "Level", "\"Level_Id\": 1")]
    [InlineData("Configs/Notes", "Notes", "Zweite Zeile: 气球")]
    public void TextAssetsAreFoundByPathWithoutExtension(string path, string name, string fragment)
    {
        using var host = FixtureHost();
        var text = Resources.Load<TextAsset>(path);
        Assert.Equal(name, text.Name);
        Assert.Contains(fragment, text.Text);
        // Reading the file again through FilePath proves two things at once: the path is usable as
        // it stands, and Bytes holds the undecoded contents.
        Assert.Equal(File.ReadAllBytes(text.FilePath), text.Bytes);
    }

    [Fact]
    public void BytesAssetsKeepTheirRawContents()
    {
        using var host = FixtureHost();
        // 0xFF never occurs in valid UTF-8, so bytes rebuilt from decoded text would not match.
        Assert.Equal(new byte[] { 0, 1, 2, 0xFF }, Resources.Load<TextAsset>("Data/blob").Bytes);
    }

    [Fact]
    public void JsonIsPreferredToTxtAndTheByteOrderMarkIsDropped()
    {
        using var assets = new TestAssets();
        assets.Write("Cfg/A.txt", "from txt");
        // Both files answer to "Cfg/A", so getting "{}" shows that .json wins. The first three
        // bytes are the UTF-8 byte order mark; left in place, it would stand before the brace and
        // break the equality.
        assets.Write("Cfg/A.json", [0xEF, 0xBB, 0xBF, (byte)'{', (byte)'}']);
        var loader = new ResourceLoader(assets.Root);
        Assert.Equal("{}", loader.Load<TextAsset>("Cfg/A").Text);
    }

    [Fact]
    public void EachTypeAndPathIsReadOnceThenServedFromTheCache()
    {
        using var assets = new TestAssets();
        var file = assets.Write("Cfg/A.json", "{\"v\": 1}");
        assets.Write("Img/Pic.png", TestAssets.Png(3, 5));
        var loader = new ResourceLoader(assets.Root);

        var first = loader.Load<TextAsset>("Cfg/A");
        // Changing the file after the first load tells a cached object from a fresh read: a second
        // read would show v as 2.
        File.WriteAllText(file, "{\"v\": 2}");
        Assert.Same(first, loader.Load<TextAsset>("Cfg/A"));
        Assert.Same(first, loader.TryLoad<TextAsset>("Cfg/A"));
        Assert.Equal("{\"v\": 1}", loader.Load<TextAsset>("Cfg/A").Text);

        // Another type at the same path is its own entry.
        Assert.Same(loader.Load<Texture2D>("Img/Pic"), loader.Load<Texture2D>("Img/Pic"));
        // A sprite takes its texture from the same cache entry as a direct Texture2D load, so one
        // image is not held twice.
        Assert.Same(loader.Load<Texture2D>("Img/Pic"), loader.Load<Sprite>("Img/Pic").Texture);
    }

    [Fact]
    public void MissingResourceNamesThePathAndEveryFileTried()
    {
        using var host = FixtureHost();
        var e = Assert.Throws<ResourceNotFoundException>(() => Resources.Load<TextAsset>("Configs/Nope"));
        Assert.Contains("'Configs/Nope'", e.Message);
        // The message must hold full paths under the assets root, one for each text extension. The
        // count of 3 below rules out further candidates.
        foreach (var ext in new[] { ".json", ".txt", ".bytes" })
            Assert.Contains(Path.Combine(TestAssets.Fixtures, "Configs", "Nope" + ext), e.Message);
        Assert.Equal(3, e.TriedFiles.Count);
        Assert.Equal("Configs/Nope", e.ResourcePath);
        // Code that catches FileNotFoundException therefore catches this exception too.
        Assert.IsAssignableFrom<FileNotFoundException>(e);
        Assert.Null(Resources.TryLoad<TextAsset>("Configs/Nope"));
    }

    [Fact]
    public void ALoaderOverAMissingFolderReportsTheResourceAsMissing()
    {
        // The folder is never created. The constructor runs outside Assert.Throws, so it has to
        // accept a missing root and leave the failure to Load.
        var loader = new ResourceLoader(Path.Combine(Path.GetTempPath(), "quendar-no-such-folder-" + Guid.NewGuid().ToString("N")));
        var e = Assert.Throws<ResourceNotFoundException>(() => loader.Load<Node>("UI/GameWin"));
        Assert.Contains("'UI/GameWin'", e.Message);
        // Single also asserts that a Node has exactly one candidate file, the .prefab.
        Assert.EndsWith("GameWin.prefab", e.TriedFiles.Single());
    }

    /// <summary>
    /// The rows cover three slips: asking for a TextAsset where only a prefab has that name, wrong
    /// letter case, and a path that includes the extension.
    /// </summary>
    [Theory]
    [InlineData("UIManager/BattleUI/GameWin", "found UIManager/BattleUI/GameWin.prefab instead")]
    [InlineData("configs/level", "found Configs/Level.json instead")]
    [InlineData("Configs/Level.json", "without the file extension")]
    public void MissingResourceMessageHintsAtTheLikelyMistake(string path, string hint)
    {
        using var assets = new TestAssets();
        assets.Write("UIManager/BattleUI/GameWin.prefab", "{}");
        assets.Write("Configs/Level.json", "{}");
        // On a case-sensitive file system this makes a second folder, "configs", that holds no
        // level file, so the hint has to come from its differently cased neighbour. On a
        // case-insensitive one both names reach the same folder, and the loader must still refuse
        // "configs/level".
        assets.Write("configs/keep.txt", "");
        var loader = new ResourceLoader(assets.Root);
        var e = Assert.Throws<ResourceNotFoundException>(() => loader.Load<TextAsset>(path));
        Assert.Contains(hint, e.Message);
    }

    [Fact]
    public void TypesResourcesCannotBeAreAClearError()
    {
        using var host = FixtureHost();
        // The level file exists, so the error comes from the type alone. The message has to name
        // both the type asked for and a type that would work.
        var e = Assert.Throws<NotSupportedException>(() => Resources.Load<string>("Configs/Level"));
        Assert.Contains("String", e.Message);
        Assert.Contains("TextAsset", e.Message);
    }

    [Fact]
    public void TextureSizeIsReadFromThePngHeader()
    {
        using var assets = new TestAssets();
        assets.Write("Img/Wide.png", TestAssets.Png(7, 3));
        // The extension gets this file found, but its first bytes are not the PNG signature.
        assets.Write("Img/Fake.png", "GIF89a not really a png file");
        var loader = new ResourceLoader(assets.Root);

        var tex = loader.Load<Texture2D>("Img/Wide");
        // Unequal sides expose a swap of width and height.
        Assert.Equal((7, 3), (tex.Width, tex.Height));
        Assert.Equal("Wide", tex.Name);
        Assert.EndsWith("Wide.png", tex.FilePath);

        var e = Assert.Throws<ResourceFormatException>(() => loader.Load<Texture2D>("Img/Fake"));
        Assert.StartsWith("Img/Fake.png: not a PNG image", e.Message);
    }

    [Fact]
    public void AtlasSpritesKeepTheirRectanglesBordersAndPivots()
    {
        using var host = FixtureHost();
        var atlas = Resources.Load<SpriteAtlas>("SpriteAtlas/ImgAtlas");
        Assert.Equal("ImgAtlas", atlas.Name);
        Assert.Equal((128, 64), (atlas.Texture.Width, atlas.Texture.Height));
        // Sequence equality also fixes the order of the sprites, not just their names.
        Assert.Equal(new[] { "btn_green", "icon_star", "dot_red" }, atlas.Sprites.Select(s => s.Name));

        var btn = atlas.GetSprite("btn_green")!;
        Assert.Equal(new RectF(0, 0, 64, 64), btn.Rect);
        Assert.Equal(new Vector4(10, 12, 14, 16), btn.Border);
        Assert.Equal(new Vector2(0.5f, 0.25f), btn.Pivot);
        var dot = atlas.GetSprite("dot_red")!;
        // This rectangle ends exactly at the image's far corner: 96 + 32 = 128 and 32 + 32 = 64.
        // Touching the edge is therefore allowed, and only going past it is an error.
        Assert.Equal(new RectF(96, 32, 32, 32), dot.Rect);
        Assert.Equal(new Vector2(0.5f, 0.5f), dot.Pivot);
        Assert.False(dot.HasBorder);
        Assert.Same(atlas.Texture, dot.Texture);
        // An unknown name gives null here, whereas loading the same sprite by path throws.
        Assert.Null(atlas.GetSprite("btn_blue"));
    }

    [Fact]
    public void SpritePathNamesTheAtlasThenTheSprite()
    {
        using var host = FixtureHost();
        var sprite = Resources.Load<Sprite>("SpriteAtlas/ImgAtlas/icon_star");
        // The last path segment is the sprite name and the rest is the atlas path. Both routes
        // must give the same object, not an equal copy.
        Assert.Same(Resources.Load<SpriteAtlas>("SpriteAtlas/ImgAtlas").GetSprite("icon_star"), sprite);
        // The atlas path also works as a plain texture path, and shares the texture the sprite
        // uses.
        Assert.Same(Resources.Load<Texture2D>("SpriteAtlas/ImgAtlas"), sprite.Texture);

        var e = Assert.Throws<ResourceNotFoundException>(() => Resources.Load<Sprite>("SpriteAtlas/ImgAtlas/btn_blue"));
        Assert.Contains("atlas 'SpriteAtlas/ImgAtlas' has no sprite 'btn_blue'", e.Message);
        Assert.Null(Resources.TryLoad<Sprite>("SpriteAtlas/ImgAtlas/btn_blue"));
    }

    [Fact]
    public void APlainImageLoadsAsOneWholeSprite()
    {
        using var assets = new TestAssets();
        assets.Write("Icons/coin.png", TestAssets.Png(24, 20));
        // With no atlas JSON beside it, the image becomes a single sprite that covers all 24x20
        // pixels and takes the file's name.
        var sprite = new ResourceLoader(assets.Root).Load<Sprite>("Icons/coin");
        Assert.Equal(new RectF(0, 0, 24, 20), sprite.Rect);
        Assert.Equal("coin", sprite.Name);
    }

    /// <summary>
    /// Each row is checked against a 64x32 sheet. In the first, x 60 plus width 8 reaches 68, past
    /// 64. In the second, both rectangles fit, so only the repeated name is at fault.
    /// </summary>
    [Theory]
    [InlineData("{\"sprites\":[{\"name\":\"a\",\"x\":60,\"y\":0,\"w\":8,\"h\":8}]}", "sprite 'a' (60, 0, 8x8) lies outside the 64x32 image")]
    [InlineData("{\"sprites\":[{\"name\":\"a\",\"x\":0,\"y\":0,\"w\":8,\"h\":8},{\"name\":\"a\",\"x\":8,\"y\":0,\"w\":8,\"h\":8}]}", "sprite 'a' is listed twice")]
    [InlineData("{\"sprites\":[{\"name\":\"a\",\"x\":0,\"y\":0,\"w\":0,\"h\":8}]}", "sprite 'a' has size 0x8")]
    [InlineData("{\"sprites\":[{\"name\":\"a\",\"x\":0,\"y\":0,\"w\":8}]}", "sprite 'a' needs a number \"h\"")]
    [InlineData("{\"sprites\":[{\"name\":\"a\",\"x\":0,\"y\":0,\"w\":8,\"h\":8,\"border\":[1,2]}]}", "sprite 'a' \"border\" must be an array of 4 numbers")]
    [InlineData("{\"sprites\":[{\"name\":\"a\",\"x\":0,\"y\":0,\"w\":8,\"h\":8,\"rotated\":true}]}", "unknown key \"rotated\"")]
    [InlineData("{\"image\":\"Other.png\",\"sprites\":[]}", "image 'Other.png' not found")]
    [InlineData("{\"image\":\"../Secret.png\",\"sprites\":[]}", "image '../Secret.png' must be a file name relative to the atlas's folder")]
    [InlineData("{\"image\":\"Sheet.jpg\",\"sprites\":[]}", "image 'Sheet.jpg' must be a .png file")]
    [InlineData("[]", "an atlas is a JSON object")]
    public void BrokenAtlasesNameTheFileAndTheFault(string json, string fault)
    {
        using var assets = new TestAssets();
        assets.Write("Atlas/Sheet.json", json);
        assets.Write("Atlas/Sheet.png", TestAssets.Png(64, 32));
        // The target of "../Secret.png" really exists, so that row can only fail on the rule about
        // the image name, not on a missing file.
        assets.Write("Secret.png", TestAssets.Png(64, 32));
        var e = Assert.Throws<ResourceFormatException>(() => new ResourceLoader(assets.Root).Load<SpriteAtlas>("Atlas/Sheet"));
        Assert.StartsWith("Atlas/Sheet.json: ", e.Message);
        Assert.Contains(fault, e.Message);
    }

    /// <summary>
    /// Length is frames divided by sample rate: 800 / 8000 = 0.1, 44100 / 44100 = 1 and 11025 /
    /// 22050 = 0.5. The stereo row fails if samples are counted per channel instead of per frame,
    /// and the rows with an extra chunk fail if "data" is expected straight after "fmt ".
    /// </summary>
    [Theory]
    [InlineData(8000, 1, 16, 800, false, 0.1f)]
    [InlineData(44100, 2, 16, 44100, true, 1f)]
    [InlineData(22050, 1, 8, 11025, true, 0.5f)]
    public void WavLengthComesFromItsHeader(int rate, int channels, int bits, int frames, bool extraChunk, float seconds)
    {
        using var assets = new TestAssets();
        assets.Write("AudioOk/clip.wav", TestAssets.Wav(rate, channels, bits, frames, extraChunk));
        var clip = new ResourceLoader(assets.Root).Load<AudioClip>("AudioOk/clip");
        Assert.Equal(seconds, clip.Length, 4);
        Assert.Equal("clip", clip.Name);
    }

    [Fact]
    public void FixtureClipLoadsWithItsLength()
    {
        using var host = FixtureHost();
        Assert.Equal(0.1f, Resources.Load<AudioClip>("AudioOk/boom").Length, 4);
    }

    [Fact]
    public void OggLengthComesFromTheLastGranuleAndTheSampleRate()
    {
        using var assets = new TestAssets();
        assets.Write("AudioOk/music.ogg", TestAssets.OggVorbis(48000, 120000));
        // 120000 samples at 48000 per second last 2.5 seconds. The middle page carries granule
        // 60000, so a reader that stopped there would report 1.25.
        Assert.Equal(2.5f, new ResourceLoader(assets.Root).Load<AudioClip>("AudioOk/music").Length, 4);
    }

    [Theory]
    [InlineData("AudioOk/bad.wav", "RIFF....AVI LIST", "AudioOk/bad.wav: not a WAV file")]
    [InlineData("AudioOk/bad.ogg", "ID3 an mp3 really", "AudioOk/bad.ogg: not an Ogg file")]
    [InlineData("Fonts/bad.ttf", "<html>", "Fonts/bad.ttf: not a TrueType/OpenType font")]
    public void SoundAndFontFilesOfTheWrongKindAreFormatErrors(string file, string content, string message)
    {
        using var assets = new TestAssets();
        assets.Write(file, content);
        var loader = new ResourceLoader(assets.Root);
        // Loader paths carry no extension, so "AudioOk/bad.wav" is asked for as "AudioOk/bad"; the
        // message must still name the whole file.
        var path = file[..file.LastIndexOf('.')];
        var e = Assert.Throws<ResourceFormatException>(() => file.EndsWith(".ttf") ? loader.Load<FontAsset>(path) : loader.Load<AudioClip>(path));
        Assert.StartsWith(message, e.Message);
    }

    [Fact]
    public void FontsAreFoundAsTtfThenOtf()
    {
        using var assets = new TestAssets();
        // "OTTO" is the signature of OpenType fonts with CFF outlines. No .ttf exists here, so the
        // lookup has to go on to .otf, and these six bytes are enough for the font to load.
        assets.Write("Fonts/Latin.otf", [(byte)'O', (byte)'T', (byte)'T', (byte)'O', 0, 0]);
        var font = new ResourceLoader(assets.Root).Load<FontAsset>("Fonts/Latin");
        Assert.Equal("Latin", font.Name);
        Assert.EndsWith("Latin.otf", font.FilePath);
    }

    /// <summary>
    /// Positions point at the first character that cannot be accepted. In the first row the line is
    /// two spaces, "b" in quotes at 3 to 5, a colon at 6, a space at 7 and the brace at 8. When the
    /// text simply ends, as in "[1, 2", the position is one past its five characters.
    /// </summary>
    public static TheoryData<string, string, int, int> BrokenJson => new()
    {
        // kind, text, 1-based line, 1-based position of the fault
        { "json", "{\n  \"a\": 1,\n  \"b\": }", 3, 8 },
        { "json", "{\n  \"a\": 1\n  \"b\": 2\n}", 3, 3 },
        { "json", "{\"a\": 1,}", 1, 9 },
        { "json", "[1, 2", 1, 6 },
        { "record", "{\n  \"a\": 1,\n  \"b\": }", 3, 8 },
        { "prefab", "{\n  \"name\": \"X\",\n  \"children\": [ { \"name\": \"Y\" }\n}", 4, 1 },
        { "atlas", "{\n  \"sprites\": [\n    { \"name\": \"a\" \"x\": 0 }\n  ]\n}", 3, 19 },
    };

    [Theory]
    [MemberData(nameof(BrokenJson))]
    public void MalformedJsonNamesTheFileLineAndPosition(string kind, string text, int line, int position)
    {
        using var assets = new TestAssets();
        // The cast in the first arm gives the switch its type, since bare lambdas have none to
        // infer. The last arm catches "atlas", so a new kind in the data needs its own arm above
        // it.
        var (file, load) = kind switch
        {
            "json" => ("Configs/Broken.json", (Action<ResourceLoader>)(l => l.LoadJson("Configs/Broken"))),
            "record" => ("Configs/Broken.json", l => l.LoadJson<Dictionary<string, int>>("Configs/Broken")),
            "prefab" => ("UI/Broken.prefab", l => l.Load<Node>("UI/Broken")),
            _ => ("Atlas/Broken.json", l => l.Load<SpriteAtlas>("Atlas/Broken")),
        };
        assets.Write(file, text);
        var e = Assert.Throws<ResourceFormatException>(() => load(new ResourceLoader(assets.Root)));
        Assert.StartsWith($"{file}: malformed JSON at line {line}, position {position}", e.Message);
        Assert.Equal((line, position), ((int)e.Line!, (int)e.Position!));
        // System.Text.Json messages carry their own zero-based LineNumber text, which would
        // contradict the 1-based line reported here.
        Assert.DoesNotContain("LineNumber", e.Message);
    }

    [Fact]
    public void RecordsThatDoNotFitNameTheFileTheMemberAndThePosition()
    {
        using var host = FixtureHost();
        // The JSON is well formed, but Level_Id is a number where the requested type wants a
        // string. The error must spell the generic type readably and give the JSON path to the
        // member.
        var e = Assert.Throws<ResourceFormatException>(() => Resources.LoadJson<Dictionary<string, Dictionary<string, string>>>("Configs/Level"));
        Assert.StartsWith("Configs/Level.json: cannot read Dictionary<String, Dictionary<String, String>> at line 2, position 28 ($.Level1.Level_Id)", e.Message);
    }

    [Fact]
    public void JsonTreesAndRecordsLoadFromTextAssets()
    {
        using var host = FixtureHost();
        var tree = Resources.LoadJson("Configs/Level");
        Assert.Equal(90, (int)tree["Level2"]!["Level_Time"]!);
        var levels = Resources.LoadJson<Dictionary<string, LevelRecord>>("Configs/Level");
        // The keys are compared in order, so the levels must come back in this sequence.
        Assert.Equal(new[] { "Level1", "Level2" }, levels.Keys);
        Assert.Equal(new List<string> { "P3", "P6" }, levels["Level2"].Pos);
    }

    [Fact]
    public void ImportersCanBeAddedForNewKindsButNotOverBuiltIns()
    {
        using var assets = new TestAssets();
        assets.Write("Mat/Outline.mat", "outline");
        var loader = new ResourceLoader(assets.Root);
        // The importer gets the resource path without extension and a file name it can open;
        // joining the two shows both in one result.
        loader.RegisterImporter([".mat"], (path, file) => new Tuple<string>(path + "=" + File.ReadAllText(file)));

        Assert.Equal("Mat/Outline=outline", loader.Load<Tuple<string>>("Mat/Outline").Item1);
        Assert.True(loader.CanLoad(typeof(Tuple<string>)));
        // TextAsset already has a built-in importer and .txt is among its extensions, so this
        // registration must be refused.
        Assert.Throws<InvalidOperationException>(() => loader.RegisterImporter([".txt"], (p, f) => new TextAsset(p, f, [])));
        // Tuple<int> has no importer yet, so what is refused here is the extension without its
        // leading dot.
        Assert.Throws<ArgumentException>(() => loader.RegisterImporter(["mat"], (p, f) => new Tuple<int>(1)));
    }
}
