namespace Quendar.Engine.Raylib;

/// <summary>Faces tried in order for each character: the first that has it draws it (the Latin face, then the CJK face).</summary>
public sealed class FontChain
{
    public FontChain(IReadOnlyList<TrueTypeFont> faces)
    {
        if (faces.Count == 0) throw new ArgumentException("A font chain needs at least one face.", nameof(faces));
        Faces = faces;
    }

    public IReadOnlyList<TrueTypeFont> Faces { get; }
    public TrueTypeFont Primary => Faces[0];

    /// <summary>Index of the face that draws <paramref name="codepoint"/>: the first that has it, else the primary face.</summary>
    public int FaceFor(int codepoint)
    {
        for (int i = 0; i < Faces.Count; i++)
            if (Faces[i].HasGlyph(codepoint)) return i;
        return 0;
    }
}
