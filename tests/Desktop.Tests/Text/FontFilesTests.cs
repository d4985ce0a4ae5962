/*
 * Checks how font bytes become faces and how a folder of font files becomes a chain. The folder
 * tests write synthetic fonts into fresh temporary directories and load them through
 * FontLibrary.Load, which takes a fallback path for a folder that yields no face. The error test
 * hands raw bytes straight to TrueTypeFont.Parse. The last test reads real font files, so what it
 * covers depends on which of them the machine has.
 */
using Quendar.Engine.Raylib;

namespace Quendar.Desktop.Tests.Text;

/// <summary>Reading font files and building the chain from a folder.</summary>
public class FontFilesTests
{
    /// <summary>
    /// The GUID gives every call its own empty directory, so tests cannot see each other's files
    /// and one test can use two folders at once.
    /// </summary>
    private static string Folder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "quendar-fonts", Guid.NewGuid().ToString("n"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    [Fact]
    public void The_latin_face_leads_the_chain_whatever_the_file_names()
    {
        var dir = Folder();
        // The CJK file sorts first by name; it must still come second.
        File.WriteAllBytes(Path.Combine(dir, "A-Hanzi.ttf"), SyntheticFont.Build(SyntheticFont.CjkAdvances("气球游戏关卡第一中文字的题")));
        File.WriteAllBytes(Path.Combine(dir, "Z-Latin.otf"), SyntheticFont.Build(SyntheticFont.LatinAdvances()));
        File.WriteAllText(Path.Combine(dir, "readme.txt"), "not a font");
        using var lib = FontLibrary.Load(dir, fallbackPath: null);
        Assert.Equal(new[] { "Z-Latin", "A-Hanzi" }, lib.Chain.Faces.Select(f => f.Name).ToArray());
        Assert.Equal("A-Hanzi", lib.Cjk?.Name);
        // 5 + 5 px of Latin and 10 px of hanzi; one line of the Latin face's height.
        Assert.Equal(new System.Numerics.Vector2(20f, 10f), lib.Measure("ab气", 10f));
        // With 12 px to fill, "ab" takes 10 px and the 10 px hanzi would bring the line to 20, so
        // it moves down: two lines, each 10 wide, 20 high together.
        Assert.Equal(new System.Numerics.Vector2(10f, 20f), lib.Measure("ab气", 10f, maxWidth: 12f));
    }

    [Fact]
    public void A_broken_file_is_left_out_and_an_empty_folder_uses_the_stand_in()
    {
        var dir = Folder();
        // The only font in the folder is unreadable, so Load must pass over it without throwing
        // and take its Latin face from the fallback path.
        File.WriteAllBytes(Path.Combine(dir, "Broken.ttf"), new byte[] { 0, 1, 0, 0, 0, 9 });
        var standIn = Path.Combine(Folder(), "StandIn.ttf");
        File.WriteAllBytes(standIn, SyntheticFont.Build(SyntheticFont.LatinAdvances()));
        using var lib = FontLibrary.Load(dir, standIn);
        Assert.Equal("StandIn", lib.Latin.Name);
        Assert.Null(lib.Cjk);

        // With no font in the folder and no file at the fallback path there is nothing to draw
        // with, so Load throws and names the path it looked for.
        var ex = Assert.Throws<FileNotFoundException>(() => FontLibrary.Load(Folder(), fallbackPath: Path.Combine(dir, "nowhere.ttf")));
        Assert.Contains("nowhere.ttf", ex.Message);
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0x50, 0x4B, 3, 4, 0, 0, 0, 0, 0, 0, 0, 0 })]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0, (byte)'h', (byte)'e', (byte)'a', (byte)'d', 0, 0, 0, 0, 0, 0, 0, 200, 0, 0, 0, 54 })]
    public void A_file_that_is_not_a_font_is_named_in_the_error(byte[] data)
    {
        // Parse gets the name beside the bytes so that its message can tell which file was bad.
        var ex = Assert.Throws<InvalidDataException>(() => TrueTypeFont.Parse("odd.ttf", data));
        Assert.Contains("odd.ttf", ex.Message);
    }

    /// <summary>The real faces (the game's assets, or the DejaVu stand-in) read through their format-4 character maps.</summary>
    [Fact]
    public void Real_font_files_give_their_characters_and_advances()
    {
        var candidates = new[]
        {
            Path.Combine(AppContext.BaseDirectory, "assets", "Fonts", "Comfortaa-Bold.ttf"),
            FontLibrary.FallbackFontPath,
        }.Where(File.Exists).ToArray();
        if (candidates.Length == 0) return; // neither the game's fonts nor fonts-dejavu-core are on this machine
        foreach (var path in candidates)
        {
            var f = TrueTypeFont.Load(path);
            Assert.True(f.HasGlyph('A') && f.HasGlyph('z') && f.HasGlyph('0'), path);
            Assert.False(f.IsCjk, path);
            // InRange includes its ends, so the + 1 makes W strictly wider than i; two ems is the
            // upper limit.
            Assert.InRange(f.AdvanceUnits('W'), f.AdvanceUnits('i') + 1, f.UnitsPerEm * 2);
            Assert.True(f.Ascender > 0 && f.Descender < 0, path);
        }
        var cjk = Path.Combine(AppContext.BaseDirectory, "assets", "Fonts", "NotoSansSC-Subset.ttf");
        if (File.Exists(cjk))
        {
            var f = TrueTypeFont.Load(cjk);
            Assert.True(f.IsCjk);
            Assert.True(f.HasGlyph('气') && f.HasGlyph('球') && f.HasGlyph('，'));
        }
    }
}
