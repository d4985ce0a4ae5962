using System.Numerics;

namespace Quendar.Engine.Raylib;

/// <summary>A radial fill's last polygon and the settings it was made for.</summary>
internal sealed class UiFillShapeEntry
{
    public FillMethod Method;
    public int Origin;
    public bool Clockwise;
    public float Amount = float.NaN;
    public IReadOnlyList<Vector2> Shape = Array.Empty<Vector2>();
    public long LastFrame;
}
