using System.Numerics;
using Quendar.Engine.Raylib;
using Raylib_cs;

namespace Quendar.Bench;

/// <summary>
/// Raylib alone drawing the balloons a frame of ours showed as they looked: the game's balloon mesh, each where and
/// as big as it was, from the same camera, through our lit shader's very GLSL with the variant ours picked for the
/// body (the emblem when it has one, the clear shell when it may come out less than opaque), the same uniforms, and
/// the emblem loaded from the same image file with the same sampling. Opaque bodies first, front to back with
/// blending off, then the others back to front, as ours orders them; one draw a body (a clear shell two, its far
/// inside first, as ours draws it), nothing else (no sky, strings, HUD, highlight hull, particles, nor our flushing
/// every ten bodies).
/// </summary>
internal static unsafe class BareLitLoop
{
    /// <summary>The line ShaderLibrary puts in front of the lit shader's variant defines.</summary>
    private const string Header = "#version 330\n";

    private sealed class Variant
    {
        public Shader Shader;
        public Raylib_cs.Material Material;
        public int ViewPos, LightDir, AlphaBlend;
        public float SentBlend = float.NaN;
    }

    private readonly record struct Body(Matrix4x4 Transform, BalloonShot.Look Look, Variant Variant, Texture2D Texture);

    public static FrameTimes Run(BalloonShot shot, int warmup, int frames, bool msaa, string? pngPath)
    {
        if (shot.Looks.Count != shot.Balloons.Count || shot.Looks.Any(l => l == null))
            throw new InvalidOperationException("the balloon shot does not say how every body looked (written by an older bench, or a body not drawn lit)");
        BareLoop.OpenWindow(msaa);
        var mesh = BareLoop.Upload(Quendar.Engine.MeshFactory.Balloon());
        var variants = new Variant?[4];
        var textures = new Dictionary<string, Texture2D>();
        var white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var bodies = new List<(int Index, Body Body)>();
        for (int i = 0; i < shot.Balloons.Count; i++)
        {
            var look = shot.Looks[i]!;
            int v = (look.Emblem != null ? 1 : 0) | (look.MayBeClear ? 2 : 0);
            var variant = variants[v] ??= LoadVariant(look.Emblem != null, look.MayBeClear);
            var texture = look.Emblem == null ? white : Emblem(textures, look.Emblem, white);
            bodies.Add((i, new Body(shot.Balloons[i].Transform, look, variant, texture)));
        }
        // Ours: the opaque queues front to back (queue, then distance), then the see-through back to front (queue,
        // sorting order, distance); the order of collection breaks ties in both.
        var opaque = bodies.Where(b => !b.Body.Look.Transparent)
            .OrderBy(b => b.Body.Look.Queue).ThenBy(b => b.Body.Look.Depth).ThenBy(b => b.Index);
        var clear = bodies.Where(b => b.Body.Look.Transparent)
            .OrderBy(b => b.Body.Look.Queue).ThenBy(b => b.Body.Look.SortingOrder).ThenByDescending(b => b.Body.Look.Depth).ThenBy(b => b.Index);
        var order = opaque.Concat(clear).Select(b => b.Body).ToArray();
        var light = Vector3.Normalize(shot.Light);
        bool blendingOff = false;

        void Frame()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(191, 230, 255, 255));
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetMatrixProjection(shot.Projection);
            Rlgl.SetMatrixModelView(shot.View);
            Rlgl.EnableDepthTest();
            foreach (var variant in variants)
            {
                if (variant == null) continue;
                Raylib.SetShaderValue(variant.Shader, variant.ViewPos, shot.Eye, ShaderUniformDataType.Vec3);
                Raylib.SetShaderValue(variant.Shader, variant.LightDir, light, ShaderUniformDataType.Vec3);
            }
            foreach (var body in order)
            {
                // Blending off for a body that hides what is behind it (a lit body without the clear shell), as ours.
                bool blend = body.Look.Transparent || body.Look.MayBeClear;
                if (blendingOff == blend)
                {
                    if (blend) Rlgl.EnableColorBlend();
                    else Rlgl.DisableColorBlend();
                    blendingOff = !blend;
                }
                var variant = body.Variant;
                if (body.Look.MayBeClear && variant.SentBlend != body.Look.Blend)
                {
                    Raylib.SetShaderValue(variant.Shader, variant.AlphaBlend, body.Look.Blend, ShaderUniformDataType.Float);
                    variant.SentBlend = body.Look.Blend;
                }
                variant.Material.Maps[(int)MaterialMapIndex.Albedo].Color = body.Look.Color;
                variant.Material.Maps[(int)MaterialMapIndex.Albedo].Texture = body.Texture;
                if (body.Look.Inside)
                {
                    // A clear shell: its far inside first (front faces culled), then its near side over it.
                    Rlgl.SetCullFace(0);
                    Raylib.DrawMesh(mesh, variant.Material, body.Transform);
                    Rlgl.SetCullFace(1);
                }
                Raylib.DrawMesh(mesh, variant.Material, body.Transform);
            }
            if (blendingOff) { Rlgl.EnableColorBlend(); blendingOff = false; }
            Rlgl.DisableDepthTest();
        }

        var times = BareLoop.TimeFrames(Frame, warmup, frames, pngPath);

        foreach (var t in textures.Values) if (t.Id != white.Id) Raylib.UnloadTexture(t);
        foreach (var variant in variants)
        {
            if (variant == null) continue;
            Raylib.MemFree(variant.Material.Maps);
            Raylib.UnloadShader(variant.Shader);
        }
        Raylib.UnloadMesh(mesh);
        Raylib.CloseWindow();
        Console.WriteLine($"bare lit drew: {order.Length} bodies, {order.Count(b => b.Look.Emblem != null)} with an emblem, "
            + $"{order.Count(b => b.Look.MayBeClear)} as clear shells, {order.Count(b => b.Look.Transparent)} in the see-through pass ({order.Count(b => b.Look.Inside)} inside first), {textures.Count} emblem image(s)");
        return times;
    }

    /// <summary>The lit shader's variant as ShaderLibrary compiles it, from the same GLSL text.</summary>
    private static Variant LoadVariant(bool decal, bool shell)
    {
        var defines = (decal ? "#define DECAL\n" : "") + (shell ? "#define SHELL\n" : "");
        var shader = Raylib.LoadShaderFromMemory(Header + defines + ShaderSources.LitVertex, Header + defines + ShaderSources.LitFragment);
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"the lit shader{(decal ? " with the emblem" : "")}{(shell ? " as a clear shell" : "")} did not compile");
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        return new Variant
        {
            Shader = shader,
            Material = material,
            ViewPos = Raylib.GetShaderLocation(shader, "viewPos"),
            LightDir = Raylib.GetShaderLocation(shader, "lightDir"),
            AlphaBlend = Raylib.GetShaderLocation(shader, "alphaBlend"),
        };
    }

    /// <summary>An emblem loaded as ours loads it: from its image file, with mipmaps, trilinear, clamped; white when it cannot be read.</summary>
    private static Texture2D Emblem(Dictionary<string, Texture2D> loaded, string path, Texture2D white)
    {
        if (loaded.TryGetValue(path, out var t)) return t;
        var image = Raylib.LoadImage(path);
        t = image.Data != null ? Raylib.LoadTextureFromImage(image) : default;
        if (image.Data != null) Raylib.UnloadImage(image);
        if (t.Id == 0)
        {
            Console.Error.WriteLine($"emblem '{path}' could not be loaded; drawing it white, as ours would");
            t = white;
        }
        else
        {
            Raylib.GenTextureMipmaps(ref t);
            Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(t, TextureWrap.Clamp);
        }
        loaded[path] = t;
        return t;
    }
}
