namespace Quendar.Engine.Raylib;

/// <summary>
/// Cuts a submesh for a texture printed on it the way the lit shader prints an emblem: through the texture
/// coordinates, turned over (u mirrored) where the position's Z in the device's coordinates is below zero, that is
/// where the engine's Z is above it. The triangles that can show some of the ink go one way, the rest the other;
/// those need not sample the texture at all, which on a software rasteriser is the dearest part of a balloon.
/// </summary>
public static class PrintCut
{
    /// <summary>
    /// The submesh's triangles (three indices each, in the mesh's order) that can show ink, and those that cannot.
    /// A triangle across the turning line is tested both ways round.
    /// </summary>
    public static (int[] Printed, int[] Plain) Cut(Mesh mesh, int subMesh, InkRect ink)
    {
        var tris = mesh.GetTriangles(subMesh);
        var verts = mesh.Vertices;
        var uv = mesh.Uv;
        var printed = new List<int>(tris.Length);
        var plain = new List<int>(tris.Length);
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            float u0 = float.PositiveInfinity, v0 = float.PositiveInfinity, u1 = float.NegativeInfinity, v1 = float.NegativeInfinity;
            bool front = false, back = false;
            for (int k = 0; k < 3; k++)
            {
                int i = tris[t + k];
                var c = uv.Length > 0 ? uv[i] : System.Numerics.Vector2.Zero;
                // The device's rows start at the image's top: v runs down.
                float u = c.X, v = 1f - c.Y;
                u0 = MathF.Min(u0, u);
                u1 = MathF.Max(u1, u);
                v0 = MathF.Min(v0, v);
                v1 = MathF.Max(v1, v);
                if (verts[i].Z > 0f) back = true;
                else front = true;
            }
            bool inked = (front && ink.Overlaps(u0, v0, u1, v1)) || (back && ink.Overlaps(1f - u1, v0, 1f - u0, v1));
            var to = inked ? printed : plain;
            to.Add(tris[t]);
            to.Add(tris[t + 1]);
            to.Add(tris[t + 2]);
        }
        return (printed.ToArray(), plain.ToArray());
    }

    /// <summary>
    /// True when one of the triangles lies across the turning line (corners on both sides of Z = 0): there the printed
    /// coordinates jump between neighbouring pixels, and the image to sample must be picked from the coordinates before
    /// turning.
    /// </summary>
    public static bool CrossesTurn(Mesh mesh, int[] tris)
    {
        var verts = mesh.Vertices;
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            bool front = false, back = false;
            for (int k = 0; k < 3; k++)
            {
                if (verts[tris[t + k]].Z > 0f) back = true;
                else front = true;
            }
            if (front && back) return true;
        }
        return false;
    }
}
