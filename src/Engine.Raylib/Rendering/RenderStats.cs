namespace Quendar.Engine.Raylib;

/// <summary>What the renderer drew in its last frame.</summary>
public sealed class RenderStats
{
    public int Cameras { get; internal set; }
    public int MeshDraws { get; internal set; }
    public int Outlines { get; internal set; }
    public int Strings { get; internal set; }
    public int Particles { get; internal set; }

    internal void Reset() => Cameras = MeshDraws = Outlines = Strings = Particles = 0;

    public override string ToString() => $"{Cameras} cameras, {MeshDraws} mesh draws, {Outlines} outlines, {Strings} strings, {Particles} particles";
}
