using Raylib_cs;

namespace Quendar.Engine.Raylib;

/// <summary>One face rasterised by Raylib, holding the characters asked for so far.</summary>
internal sealed class FaceAtlas : IDisposable
{
    private readonly HashSet<int> _loaded = new();
    private readonly HashSet<int> _wanted = new();
    private Font _font;
    private bool _hasFont;

    public FaceAtlas(TrueTypeFont face)
    {
        Face = face;
        // Printable ASCII and Latin-1 and the common Chinese punctuation come in with the first load; the rest as used.
        for (int c = 0x20; c < 0x7F; c++) if (face.HasGlyph(c)) _wanted.Add(c);
        for (int c = 0xA0; c < 0x180; c++) if (face.HasGlyph(c)) _wanted.Add(c);
        foreach (var c in "，。！？、：；“”‘’（）《》…—·") if (face.HasGlyph(c)) _wanted.Add(c);
    }

    public TrueTypeFont Face { get; }
    public Font Font => _font;

    public void Want(int cp)
    {
        if (!_loaded.Contains(cp) && Face.HasGlyph(cp)) _wanted.Add(cp);
    }

    public void Refresh()
    {
        if (_hasFont && _wanted.IsSubsetOf(_loaded)) return;
        _loaded.UnionWith(_wanted);
        _wanted.Clear();
        if (_hasFont) Raylib_cs.Raylib.UnloadFont(_font);
        var cps = _loaded.OrderBy(c => c).ToArray();
        _font = Raylib_cs.Raylib.LoadFontEx(Face.Path, FontLibrary.RasterSize, cps, cps.Length);
        _hasFont = true;
        if (_font.Texture.Id != 0)
        {
            Raylib_cs.Raylib.GenTextureMipmaps(ref _font.Texture);
            Raylib_cs.Raylib.SetTextureFilter(_font.Texture, TextureFilter.Trilinear);
        }
    }

    public void Dispose()
    {
        if (_hasFont) Raylib_cs.Raylib.UnloadFont(_font);
        _hasFont = false;
    }
}
