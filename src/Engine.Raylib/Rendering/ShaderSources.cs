namespace Quendar.Engine.Raylib;

/// <summary>The renderer's GLSL 330 shaders. Positions and normals arrive in Raylib's right-handed coordinates.</summary>
internal static class ShaderSources
{
    // Only what the variant uses is passed on to the pixels (fewer values to interpolate): the texture coordinates
    // and the side of the body for the emblem, the vertex colour for SHELL (without it the colour is Raylib's white).
    public const string LitVertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        #ifdef DECAL
        out vec2 fragTexCoord;
        out float fragSide;
        #endif
        #ifdef SHELL
        out vec4 fragColor;
        #endif
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
        #ifdef DECAL
            fragSide = vertexPosition.z;
            fragTexCoord = vertexTexCoord;
        #endif
        #ifdef SHELL
            fragColor = vertexColor;
        #endif
            fragNormal = normalize(mat3(matNormal) * vertexNormal);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Latex: wrapped diffuse from the key light (upper left), a cool sky fill from above, a small sharp highlight
    // with a soft sheen around it, and a faint rim so the balloon separates from the sky. With alphaBlend below 1
    // the body becomes a clear shell: thin where it faces the viewer, denser at the edges, the highlight kept.
    // Compiled in variants (see LitVariant): DECAL prints the material's texture as an emblem, SHELL allows the clear
    // shell and vertex colours (an opaque body of one colour skips both). lightDir arrives normalised. The highlight's powers are products
    // of squares, cheaper than pow() on a software rasteriser and the same to the eye.
    public const string LitFragment = """
        in vec3 fragPosition;
        in vec3 fragNormal;
        #ifdef DECAL
        in vec2 fragTexCoord;
        in float fragSide;
        #endif
        #ifdef SHELL
        in vec4 fragColor;
        #endif
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 lightDir;
        uniform float alphaBlend;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 v = normalize(viewPos - fragPosition);
            vec3 l = lightDir;
        #ifdef SHELL
            vec4 base = colDiffuse * fragColor;
        #else
            vec4 base = colDiffuse;
        #endif
            float ndl = dot(n, l);
            float wrapped = clamp((ndl + 0.45) / 1.45, 0.0, 1.0);
            float sky = n.y * 0.5 + 0.5;
            vec3 ambient = mix(vec3(0.40, 0.37, 0.42), vec3(0.52, 0.57, 0.68), sky);
            vec3 color = base.rgb * (ambient + vec3(0.72, 0.70, 0.66) * wrapped * wrapped);
        #ifdef DECAL
            // The printed emblem is unlit: it keeps its own white (and outline) on the shaded side too, so it
            // reads at a glance; only the gloss goes over it.
            // The print goes through the body front to back; on the back half it is turned over, so it reads
            // the right way round from whichever side faces the camera ("15" stays 15).
            // The filter's footprint comes from the coordinates before turning: across the turn they jump, and
            // the jump would pick the smallest image there (a faint dotted line of the emblem's average colour).
            vec2 uv = fragTexCoord;
            if (fragSide < 0.0) uv.x = 1.0 - uv.x;
        #ifdef PRINT_PART
            // A body's printed part (see PrintCut) never reaches the turn at its side: within each of its triangles
            // the coordinates do not jump, so their own derivatives pick the image.
            vec4 t = texture(texture0, uv);
        #else
            vec4 t = textureGrad(texture0, uv, dFdx(fragTexCoord), dFdy(fragTexCoord));
        #endif
            color = mix(color, t.rgb * (0.93 + 0.07 * wrapped), t.a);
        #endif
            vec3 h = normalize(l + v);
            float nh = max(dot(n, h), 0.0);
            float nh2 = nh * nh;
            float nh4 = nh2 * nh2;
            float nh8 = nh4 * nh4;
            float nh14 = nh8 * nh4 * nh2;
            float nh32 = nh8 * nh8 * nh8 * nh8;
            float nh110 = nh32 * nh32 * nh32 * nh14;
            float spec = nh110 * 0.95 + nh14 * 0.10;
            float facing = max(dot(n, v), 0.0);
            float edge = 1.0 - facing;
            float rim = edge * edge * edge;
            color += vec3(spec) + rim * 0.30 * vec3(0.86, 0.93, 1.0);
            float alpha = 1.0;
        #ifdef SHELL
            float opacity = base.a * alphaBlend;
            if (opacity < 0.999)
            {
                float shell = pow(opacity, 1.6);
                alpha = clamp(mix(shell, 1.0, rim * 0.85) + spec, 0.0, 1.0);
            }
        #endif
            finalColor = vec4(color, alpha);
        }
        """;

    public const string UnlitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string UnlitFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        }
        """;

    // The highlight hull: the mesh pushed out along its normals (by a width relative to the object's size),
    // drawn with its front faces culled so only the rim around the silhouette shows.
    public const string OutlineVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 matModel;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform mat4 matNormal;
        uniform float outlineWidth;
        void main()
        {
            vec3 world = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(mat3(matNormal) * vertexNormal);
            float scale = length(vec3(matModel[0]));
            world += n * outlineWidth * scale;
            gl_Position = matProjection * matView * vec4(world, 1.0);
        }
        """;

    public const string OutlineFragment = """
        #version 330
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(colDiffuse.rgb, 1.0);
        }
        """;

    // Fast approximate anti-aliasing: where the luma around a pixel changes sharply, the pixel is blended along the
    // edge's direction (two taps near, two further out, the further ones kept only while they stay in range).
    public const string FxaaFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 m = texture(texture0, uv).rgb;
            float lm = luma(m);
            float nw = luma(texture(texture0, uv + vec2(-1.0, -1.0) * texel).rgb);
            float ne = luma(texture(texture0, uv + vec2(1.0, -1.0) * texel).rgb);
            float sw = luma(texture(texture0, uv + vec2(-1.0, 1.0) * texel).rgb);
            float se = luma(texture(texture0, uv + vec2(1.0, 1.0) * texel).rgb);
            float lo = min(lm, min(min(nw, ne), min(sw, se)));
            float hi = max(lm, max(max(nw, ne), max(sw, se)));
            if (hi - lo < max(0.0312, hi * 0.125)) { finalColor = vec4(m, 1.0); return; }
            vec2 dir = vec2(-((nw + ne) - (sw + se)), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * texel;
            vec3 a = 0.5 * (texture(texture0, uv + dir * (1.0 / 3.0 - 0.5)).rgb + texture(texture0, uv + dir * (2.0 / 3.0 - 0.5)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lb = luma(b);
            finalColor = vec4((lb < lo || lb > hi) ? a : b, 1.0);
        }
        """;
}
