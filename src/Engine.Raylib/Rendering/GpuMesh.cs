namespace Quendar.Engine.Raylib;

/// <summary>An engine mesh uploaded to the device: one Raylib mesh per submesh, for one version of the mesh.</summary>
internal sealed class GpuMesh
{
    private readonly Dictionary<(int Part, InkRect Ink), PrintSplit> _splits = new();

    public GpuMesh(int version, Raylib_cs.Mesh[] parts, bool flat)
    {
        Version = version;
        Parts = parts;
        IsFlat = flat;
    }

    public int Version { get; }

    /// <summary>Every vertex lies in one plane: seen from any side, none of its triangles covers another.</summary>
    public bool IsFlat { get; }
    public Raylib_cs.Mesh[] Parts { get; }

    /// <summary>The submesh cut for a printed texture whose ink lies in <paramref name="ink"/>, if cut before.</summary>
    public bool TryGetSplit(int part, InkRect ink, out PrintSplit split) => _splits.TryGetValue((part, ink), out split!);

    public void AddSplit(int part, InkRect ink, PrintSplit split) => _splits[(part, ink)] = split;

    /// <summary>Every device mesh of this upload: the submeshes and their cuts.</summary>
    public IEnumerable<Raylib_cs.Mesh> AllMeshes()
    {
        foreach (var p in Parts) yield return p;
        foreach (var s in _splits.Values)
        {
            if (s.Printed is { } a) yield return a;
            if (s.Plain is { } b) yield return b;
        }
    }
}

/// <summary>
/// A submesh cut in two for a printed texture: the triangles that can show some of its ink, and those that cannot,
/// which are drawn without sampling it. Either may be missing (null) when no triangle falls on its side.
/// <paramref name="PrintedCrossesTurn"/>: a printed triangle lies across the line where the print turns over.
/// </summary>
internal sealed record PrintSplit(Raylib_cs.Mesh? Printed, Raylib_cs.Mesh? Plain, bool PrintedCrossesTurn);
