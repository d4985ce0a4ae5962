using System.Numerics;
using Raylib_cs;

namespace Quendar.Engine.Raylib;

/// <summary>The compiled shaders and the Raylib materials that carry them to DrawMesh.</summary>
internal sealed unsafe class ShaderLibrary : IDisposable
{
    private readonly int _litViewPos, _litLightDir, _litAlphaBlend, _litUseDecal, _outlineWidth;

    public ShaderLibrary()
    {
        Lit = Load("lit", ShaderSources.LitVertex, ShaderSources.LitFragment);
        Unlit = Load("unlit", ShaderSources.UnlitVertex, ShaderSources.UnlitFragment);
        Outline = Load("outline", ShaderSources.OutlineVertex, ShaderSources.OutlineFragment);
        _litViewPos = Raylib_cs.Raylib.GetShaderLocation(Lit, "viewPos");
        _litLightDir = Raylib_cs.Raylib.GetShaderLocation(Lit, "lightDir");
        _litAlphaBlend = Raylib_cs.Raylib.GetShaderLocation(Lit, "alphaBlend");
        _litUseDecal = Raylib_cs.Raylib.GetShaderLocation(Lit, "useDecal");
        _outlineWidth = Raylib_cs.Raylib.GetShaderLocation(Outline, "outlineWidth");
        LitMaterial = MaterialFor(Lit);
        UnlitMaterial = MaterialFor(Unlit);
        OutlineMaterial = MaterialFor(Outline);
    }

    public Shader Lit { get; }
    public Shader Unlit { get; }
    public Shader Outline { get; }
    public Raylib_cs.Material LitMaterial { get; }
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

    public void SetCamera(Vector3 viewPosRaylib, Vector3 lightDirRaylib)
    {
        Raylib_cs.Raylib.SetShaderValue(Lit, _litViewPos, viewPosRaylib, ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(Lit, _litLightDir, lightDirRaylib, ShaderUniformDataType.Vec3);
    }

    public void SetLit(float alphaBlend, bool useDecal)
    {
        Raylib_cs.Raylib.SetShaderValue(Lit, _litAlphaBlend, alphaBlend, ShaderUniformDataType.Float);
        Raylib_cs.Raylib.SetShaderValue(Lit, _litUseDecal, useDecal ? 1 : 0, ShaderUniformDataType.Int);
    }

    public void SetOutlineWidth(float width) =>
        Raylib_cs.Raylib.SetShaderValue(Outline, _outlineWidth, width, ShaderUniformDataType.Float);

    public void Dispose()
    {
        // The materials' maps were allocated by LoadMaterialDefault; the shaders are unloaded separately.
        foreach (var m in new[] { LitMaterial, UnlitMaterial, OutlineMaterial })
            Raylib_cs.Raylib.MemFree(m.Maps);
        Raylib_cs.Raylib.UnloadShader(Lit);
        Raylib_cs.Raylib.UnloadShader(Unlit);
        Raylib_cs.Raylib.UnloadShader(Outline);
    }
}
