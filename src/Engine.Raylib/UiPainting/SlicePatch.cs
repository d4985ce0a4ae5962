namespace Quendar.Engine.Raylib;

/// <summary>
/// One piece of a nine-sliced sprite: <see cref="Source"/> in texture pixels with (X, Y) its top-left corner (as
/// atlases store sprites), <see cref="Dest"/> where it lands with (X, Y) its lower-left corner (y up, as the UI lays
/// out). <see cref="Column"/> 0..2 runs left to right, <see cref="Row"/> 0..2 bottom to top.
/// </summary>
public readonly record struct SlicePatch(RectF Source, RectF Dest, int Column, int Row);
