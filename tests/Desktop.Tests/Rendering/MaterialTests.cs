/*
 * Checks how a Material settles its render queue, and that its properties and copies behave. The
 * queue read back is worked out from the shader, the colour's alpha, the blend property and any
 * queue set explicitly, so it can differ from the value assigned. InTransparentPass follows from
 * that result.
 */
using Quendar.Engine;

namespace Quendar.Desktop.Tests.Rendering;

public class MaterialTests
{
    /// <summary>
    /// See-through wins over an explicit opaque queue: blend 0.45 with 2000 set reads 3000. A solid
    /// material keeps the queue it was given, even 3000, and -1 drops the explicit value so the
    /// shader's own queue applies again.
    /// </summary>
    public static TheoryData<string, ShaderKind, float?, float, int?, int> Queues => new()
    {
        // name, shader, _AlphaBlend set, colour alpha, explicit queue, expected queue
        { "solid balloon", ShaderKind.Lit, null, 1f, null, 2000 },
        { "package shell", ShaderKind.Lit, 0.45f, 1f, null, 3000 },
        { "package asked for the opaque queue", ShaderKind.Lit, 0.45f, 1f, 2000, 3000 },
        { "released package back to solid", ShaderKind.Lit, 1f, 1f, 2000, 2000 },
        { "solid balloon in the transparent queue", ShaderKind.Lit, 1f, 1f, 3000, 3000 },
        { "fading colour", ShaderKind.Lit, null, 0.5f, null, 3000 },
        { "alpha-tested geometry", ShaderKind.Unlit, null, 1f, 2450, 2450 },
        { "blended unlit", ShaderKind.UnlitTransparent, null, 1f, null, 3000 },
        { "glow", ShaderKind.Additive, null, 1f, null, 3000 },
        { "overlay after the scene", ShaderKind.UnlitTransparent, null, 1f, 4000, 4000 },
        { "reset to the shader's queue", ShaderKind.Unlit, null, 1f, -1, 2000 },
    };

    [Theory]
    [MemberData(nameof(Queues))]
    public void See_through_materials_never_draw_in_the_opaque_queues(string name, ShaderKind shader, float? alphaBlend, float alpha, int? queue, int expected)
    {
        var m = new Material(name, shader) { Color = Color.Red.WithAlpha(alpha) };
        // A null in the row leaves the property or queue untouched, which is a different case from
        // setting it to its default.
        if (alphaBlend is float a) m.SetFloat(Material.AlphaBlendProperty, a);
        if (queue is int q) m.RenderQueue = q;
        Assert.Equal(expected, m.RenderQueue);
        Assert.Equal(expected > Material.LastOpaqueQueue, m.InTransparentPass);
    }

    [Fact]
    public void Lit_materials_carry_the_alpha_blend_property_and_copies_are_independent()
    {
        var m = Material.Lit(Color.Blue, "Balloon");
        Assert.True(m.HasProperty(Material.AlphaBlendProperty));
        Assert.Equal(1f, m.GetFloat(Material.AlphaBlendProperty));
        Assert.False(m.HasProperty("_Missing"));
        // Reading a property that was never set gives 0, so HasProperty is needed to tell a
        // missing value from a stored zero.
        Assert.Equal(0f, m.GetFloat("_Missing"));

        m.RenderQueue = 3000;
        var copy = new Material(m);
        copy.SetFloat(Material.AlphaBlendProperty, 0.45f);
        copy.Color = Color.Green;
        // The copy asks for 2000 but reads back 3000 below, because its blend of 0.45 makes it
        // see-through. The source keeps its own blend, colour and queue.
        copy.RenderQueue = 2000;
        Assert.Equal((1f, Color.Blue, 3000), (m.GetFloat(Material.AlphaBlendProperty), m.Color, m.RenderQueue));
        Assert.Equal((0.45f, Color.Green, 3000), (copy.GetFloat(Material.AlphaBlendProperty), copy.Color, copy.RenderQueue));
        Assert.Throws<ArgumentException>(() => m.SetFloat("_Width", float.NaN));
    }

    [Fact]
    public void The_shared_outline_material_is_an_outline_with_a_width()
    {
        Assert.Equal(ShaderKind.Outline, Material.Outline.Shader);
        Assert.True(Material.Outline.GetFloat(Material.OutlineWidthProperty) > 0f);
        // Both reads return one instance, so a change made to it would show wherever the outline
        // is used.
        Assert.Same(Material.Outline, Material.Outline);
    }
}
