/*
 * Checks when a MeshRenderer shares a material and when it holds a copy of its own. SharedMaterial
 * gives back whatever is in use, while reading Material or Materials first swaps in the renderer's
 * own copies, so the order of reads in these tests matters. Every test opens a HeadlessHost before
 * it makes its nodes.
 */
using Quendar.Engine;

namespace Quendar.Desktop.Tests.Rendering;

public class MeshRendererTests
{
    [Fact]
    public void Material_hands_out_the_renderers_own_copy_once()
    {
        using var host = new HeadlessHost();
        var shared = Material.Lit(Color.Red, "Balloon");
        var a = new Node("A").AddComponent<MeshRenderer>();
        var b = new Node("B").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        var own = a.Material!;
        own.SetFloat(Material.AlphaBlendProperty, 0.45f);
        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        // The read of a.Material replaced what a holds, so SharedMaterial now gives the copy too;
        // b was not read that way and keeps the original.
        Assert.Same(own, a.SharedMaterial);
        Assert.Equal(1f, shared.GetFloat(Material.AlphaBlendProperty));
        Assert.Same(shared, b.SharedMaterial);
        Assert.Equal("Balloon (Instance)", own.Name);
    }

    [Fact]
    public void Adding_the_shared_outline_material_turns_the_highlight_on_and_removing_it_off()
    {
        using var host = new HeadlessHost();
        var r = new Node("Bloon").AddComponent<MeshRenderer>();
        r.SharedMaterial = Material.Lit(Color.Blue);
        Assert.False(r.HasOutline);
        // Slot 1 receives the shared outline object itself, which is what the copy is later
        // compared with.
        r.Materials = new[] { r.Material!, Material.Outline };
        Assert.True(r.HasOutline);
        // Reading Materials copies them, the outline too; a copy still counts as the highlight.
        var copies = r.Materials;
        Assert.NotSame(Material.Outline, copies[1]);
        Assert.True(r.HasOutline);
        r.Materials = new[] { r.Material! };
        Assert.False(r.HasOutline);
    }

    [Fact]
    public void A_cloned_renderer_starts_from_the_same_materials_and_copies_its_own()
    {
        using var host = new HeadlessHost();
        var node = new Node("Bloon");
        var r = node.AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Sphere();
        r.SharedMaterial = Material.Lit(Color.Green);
        r.SortingOrder = 4;
        var clone = Node.Instantiate(node).GetComponent<MeshRenderer>()!;
        Assert.Same(r.Mesh, clone.Mesh);
        // This must come before clone.Material is read, since that read gives the clone its own
        // copy and the two would differ.
        Assert.Same(r.SharedMaterial, clone.SharedMaterial);
        Assert.Equal(4, clone.SortingOrder);
        clone.Material!.Color = Color.Red;
        Assert.Equal(Color.Green, r.SharedMaterial!.Color);
    }
}
