namespace Quendar.Tools.ArtGen;

/// <summary>
/// One balloon style's printed emblem: the texture's name (the balloon asset's name), whether it is laid on the
/// balloon body as a decal (and so drawn for the body's projection) or shown on a quad, the ink colour used for
/// the outline and for the colour of fully transparent pixels, and the drawing on a
/// <see cref="Emblems.Size"/>-square canvas.
/// </summary>
public sealed record EmblemsEntry(string Name, bool Decal, Color4 Ink, Action<Canvas> Draw);
