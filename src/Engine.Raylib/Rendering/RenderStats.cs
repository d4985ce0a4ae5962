namespace Quendar.Engine.Raylib;

/// <summary>What the renderer drew in its last frame.</summary>
public sealed class RenderStats
{
    public int Cameras { get; internal set; }
    public int MeshDraws { get; internal set; }
    public int Outlines { get; internal set; }
    public int Strings { get; internal set; }
    public int Particles { get; internal set; }
    /// <summary>Bodies drawn first as a backdrop, without depth (see <see cref="RaylibRenderer.DrawsBackdropFirst"/>).</summary>
    public int Backdrops { get; internal set; }

    internal void Reset() => Cameras = MeshDraws = Outlines = Strings = Particles = Backdrops = 0;

    public override string ToString() => $"{Cameras} cameras, {MeshDraws} mesh draws, {Outlines} outlines, {Strings} strings, {Particles} particles, {Backdrops} backdrops";
}
