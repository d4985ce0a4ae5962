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
    /// <summary>Backdrops copied from their filtered picture (see <see cref="RaylibRenderer.CachesBackdrop"/>).</summary>
    public int BackdropsFromPicture { get; internal set; }
    /// <summary>Times the backdrop's picture was filled, since the renderer started (not reset each frame).</summary>
    public int BackdropFills { get; internal set; }
    /// <summary>Depth clears of part of the picture only (see <see cref="RaylibRenderer.ClearsDepthWhereDrawn"/>).</summary>
    public int PartDepthClears { get; internal set; }
    /// <summary>Depth clears left out: the camera draws nothing that tests depth.</summary>
    public int DepthClearsSkipped { get; internal set; }
    /// <summary>Mesh draws with a coarser build than the mesh itself.</summary>
    public int CoarserDraws { get; internal set; }

    internal void Reset() => Cameras = MeshDraws = Outlines = Strings = Particles = Backdrops = BackdropsFromPicture = PartDepthClears = DepthClearsSkipped = CoarserDraws = 0;

    public override string ToString() => $"{Cameras} cameras, {MeshDraws} mesh draws ({CoarserDraws} coarser), {Outlines} outlines, {Strings} strings, {Particles} particles, {Backdrops} backdrops ({BackdropsFromPicture} from their picture, {BackdropFills} fills so far), depth clears: {PartDepthClears} of a part, {DepthClearsSkipped} left out";
}
