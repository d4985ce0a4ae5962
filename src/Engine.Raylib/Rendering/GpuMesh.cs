namespace Quendar.Engine.Raylib;

/// <summary>An engine mesh uploaded to the device: one Raylib mesh per submesh, for one version of the mesh.</summary>
internal sealed class GpuMesh
{
    public GpuMesh(int version, Raylib_cs.Mesh[] parts)
    {
        Version = version;
        Parts = parts;
    }

    public int Version { get; }
    public Raylib_cs.Mesh[] Parts { get; }
}
