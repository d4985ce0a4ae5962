using System.Numerics;
using Raylib_cs;

namespace Quendar.Engine.Raylib;

/// <summary>
/// The compiled shaders and the Raylib materials that carry them to DrawMesh. The lit shader comes in variants, one
/// per combination of what a material needs (a printed emblem, a clear shell), so an opaque plain body runs none of
/// the others' arithmetic; uniforms are only sent when they change.
/// </summary>
internal sealed unsafe class ShaderLibrary : IDisposable
{
    // Emblem (1), clear shell (2); the fifth is the printed part of a cut body (an emblem, never clear).
    private readonly LitVariant[] _lit = new LitVariant[5];
    private readonly int _outlineWidth;
    private float _lastOutlineWidth = float.NaN;

    public ShaderLibrary()
    {
        for (int i = 0; i < _lit.Length; i++)
        {
            bool part = i == PrintPartVariant, decal = part || (i & 1) != 0, shell = !part && (i & 2) != 0;
            var defines = (decal ? "#define DECAL\n" : "") + (shell ? "#define SHELL\n" : "") + (part ? "#define PRINT_PART\n" : "");
            var shader = Load($"lit{(decal ? " emblem" : "")}{(shell ? " shell" : "")}{(part ? " part" : "")}", Header + defines + ShaderSources.LitVertex, Header + defines + ShaderSources.LitFragment);
            _lit[i] = new LitVariant(shader, MaterialFor(shader),
                Raylib_cs.Raylib.GetShaderLocation(shader, "viewPos"),
                Raylib_cs.Raylib.GetShaderLocation(shader, "lightDir"),
                Raylib_cs.Raylib.GetShaderLocation(shader, "alphaBlend"));
        }
        Unlit = Load("unlit", ShaderSources.UnlitVertex, ShaderSources.UnlitFragment);
        Outline = Load("outline", ShaderSources.OutlineVertex, ShaderSources.OutlineFragment);
        _outlineWidth = Raylib_cs.Raylib.GetShaderLocation(Outline, "outlineWidth");
        UnlitMaterial = MaterialFor(Unlit);
        OutlineMaterial = MaterialFor(Outline);
    }

    private const string Header = "#version 330\n";

    public Shader Unlit { get; }
    public Shader Outline { get; }
    public Raylib_cs.Material UnlitMaterial { get; }
    public Raylib_cs.Material OutlineMaterial { get; }

    private static Shader Load(string name, string vs, string fs)
    {
        var s = Raylib_cs.Raylib.LoadShaderFromMemory(vs, fs);
        if (!Raylib_cs.Raylib.IsShaderValid(s) || s.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"The {name} shader did not compile (GLSL 330 needs OpenGL 3.3).");
        return s;
    }

    private static Raylib_cs.Material MaterialFor(Shader shader)
    {
        var m = Raylib_cs.Raylib.LoadMaterialDefault();
        m.Shader = shader;
        return m;
    }

    /// <summary>The camera's place and the key light (towards the light), for every lit variant.</summary>
    public void SetCamera(Vector3 viewPosRaylib, Vector3 lightDirRaylib)
    {
        var light = Vector3.Normalize(lightDirRaylib);
        foreach (var v in _lit)
        {
            Raylib_cs.Raylib.SetShaderValue(v.Shader, v.ViewPos, viewPosRaylib, ShaderUniformDataType.Vec3);
            Raylib_cs.Raylib.SetShaderValue(v.Shader, v.LightDir, light, ShaderUniformDataType.Vec3);
        }
    }

    /// <summary>
    /// The lit material for a draw: with the emblem when the material has a texture; the clear-shell variant when
    /// the body can come out less than opaque (a colour or blend below one, or vertex colours that may carry alpha).
    /// </summary>
    public Raylib_cs.Material Lit(float alphaBlend, bool useDecal, bool mayBeClear)
    {
        var v = _lit[(useDecal ? 1 : 0) | (mayBeClear ? 2 : 0)];
        return Send(v, alphaBlend, mayBeClear);
    }

    private const int PrintPartVariant = 4;

    /// <summary>The printed part of an opaque body cut in two (see <see cref="PrintCut"/>): its print sampled with the coordinates' own derivatives.</summary>
    public Raylib_cs.Material LitPrintPart() => _lit[PrintPartVariant].Material;

    private static Raylib_cs.Material Send(LitVariant v, float alphaBlend, bool mayBeClear)
    {
        if (mayBeClear && v.AlphaBlend != alphaBlend)
        {
            Raylib_cs.Raylib.SetShaderValue(v.Shader, v.AlphaBlendLocation, alphaBlend, ShaderUniformDataType.Float);
            v.AlphaBlend = alphaBlend;
        }
        return v.Material;
    }

    public void SetOutlineWidth(float width)
    {
        if (width == _lastOutlineWidth) return;
        Raylib_cs.Raylib.SetShaderValue(Outline, _outlineWidth, width, ShaderUniformDataType.Float);
        _lastOutlineWidth = width;
    }

    public void Dispose()
    {
        // The materials' maps were allocated by LoadMaterialDefault; the shaders are unloaded separately.
        foreach (var v in _lit)
        {
            Raylib_cs.Raylib.MemFree(v.Material.Maps);
            Raylib_cs.Raylib.UnloadShader(v.Shader);
        }
        foreach (var m in new[] { UnlitMaterial, OutlineMaterial })
            Raylib_cs.Raylib.MemFree(m.Maps);
        Raylib_cs.Raylib.UnloadShader(Unlit);
        Raylib_cs.Raylib.UnloadShader(Outline);
    }

    private sealed class LitVariant(Shader shader, Raylib_cs.Material material, int viewPos, int lightDir, int alphaBlend)
    {
        public Shader Shader { get; } = shader;
        public Raylib_cs.Material Material { get; } = material;
        public int ViewPos { get; } = viewPos;
        public int LightDir { get; } = lightDir;
        public int AlphaBlendLocation { get; } = alphaBlend;
        /// <summary>The value last sent (NaN: none yet).</summary>
        public float AlphaBlend { get; set; } = float.NaN;
    }
}
