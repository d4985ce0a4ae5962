namespace Quendar.Engine;

/// <summary>Which of the renderer's shaders draws a material.</summary>
public enum ShaderKind
{
    /// <summary>
    /// The balloon shader: soft diffuse light from the upper left, a small specular spot and a faint rim light.
    /// "_AlphaBlend" below 1 turns the surface into a clear, glassy shell.
    /// </summary>
    Lit,
    /// <summary>Colour × texture × vertex colour, no lighting.</summary>
    Unlit,
    /// <summary>Like <see cref="Unlit"/>, blended by alpha; never writes depth.</summary>
    UnlitTransparent,
    /// <summary>The highlight: a bright hull around the renderer's mesh (see <see cref="Material.Outline"/>).</summary>
    Outline,
    /// <summary>Colour × texture added onto what is behind (glows, sparks); never writes depth.</summary>
    Additive,
}
