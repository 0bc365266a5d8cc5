namespace Tumblo.Engine.RaylibBackend.Rendering;

/// <summary>GLSL 330 sources of the 3D renderer. Names the host's draw calls fill in by themselves
/// (vertexPosition, mvp, matModel, matNormal, colDiffuse, texture0, texture1) keep those names.</summary>
internal static class ShaderSources
{
    /// <summary>
    /// Lit surfaces; <paramref name="instanced"/> reads the model matrix from a per-instance attribute. That attribute
    /// has a fixed location clear of the mesh attributes, because a mesh's vertex array keeps the instance binding
    /// after the draw and would otherwise clobber its normals or colours for the next shader.
    /// <paramref name="turnedAwayShade"/>: for surfaces wholly outside the shadow map, which a lookup would find
    /// lit, the one shade the map still gives them (a side turned away from the sun) is applied here instead.
    /// </summary>
    public static string LitVertex(bool instanced, bool turnedAwayShade = false) => "#version 330\n"
        + (instanced ? "#define INSTANCED\n" : "") + (turnedAwayShade ? "#define TURNED_AWAY_SHADE\n" : "") + """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef INSTANCED
        layout(location = 10) in mat4 instanceTransform;
        #else
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #endif
        uniform mat4 mvp;
        uniform mat4 lightViewProj;
        uniform float texScale;
        uniform vec4 colDiffuse;
        uniform vec3 emissive;
        uniform float useVertexColor;
        uniform float unlit;
        uniform float gloss;
        uniform vec3 cameraPos;
        uniform float fogDensity;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        out vec2 fragTexCoord;
        out vec3 fragSteady;
        out vec3 fragSun;
        out vec3 fragShadow;
        out float fragFog;
        out float fragAlpha;
        void main()
        {
        #ifdef INSTANCED
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            vec3 n = normalize(mat3(instanceTransform) * vertexNormal);
            gl_Position = mvp * world;
        #else
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            fragTexCoord = vertexTexCoord * texScale;
            // All lighting is worked out per vertex and pre-multiplied by the surface colour: software rasterisers
            // pay for every value interpolated and every operation per pixel, and the look is low-poly anyway.
            // Per pixel only the texture, the sun's shadow and the fog remain.
            vec4 tint = colDiffuse * mix(vec4(1.0), vertexColor, useVertexColor);
            fragAlpha = tint.a;
            float ndl = dot(n, -sunDir);
            // The shadow test is set up here so that per pixel only the map lookups remain: a surface turned
            // away from the sun is always shaded, and beyond the map's far end only a caster in front counts.
            vec3 light = (lightViewProj * world).xyz * 0.5 + 0.5;
            light.z = ndl > 0.0 ? min(light.z - mix(0.0035, 0.0009, ndl), 0.999) : 2.0;
            fragShadow = light;
            if (unlit > 0.5)
            {
                fragSteady = tint.rgb + emissive * tint.rgb;
                fragSun = vec3(0.0);
                fragFog = 1.0;
                return;
            }
            vec3 v = normalize(cameraPos - world.xyz);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            float rim = gloss * 0.25 * pow(1.0 - max(dot(n, v), 0.0), 4.0);
            fragSteady = tint.rgb * ambient + skyAmbient * rim + emissive * tint.rgb;
            // Wrapped diffuse keeps the shadow side soft instead of flat black.
            float diffuse = clamp((ndl + 0.2) / 1.2, 0.0, 1.0);
            float highlight = gloss > 0.0 ? pow(max(dot(n, normalize(v - sunDir)), 0.0), 8.0 + gloss * 40.0) * gloss : 0.0;
            fragSun = sunColor * (tint.rgb * diffuse + highlight);
        #ifdef TURNED_AWAY_SHADE
            if (ndl <= 0.0) fragSun *= 0.15;
        #endif
            float d = length(world.xyz - cameraPos) * fogDensity;
            fragFog = clamp(exp(-d * d), 0.0, 1.0);
        }
        """;

    /// <summary>
    /// Lit surfaces per pixel. <paramref name="shadows"/>: 0 none, 1 one map lookup, 2 a bilinear comparison of
    /// four texels, 3 four of those spread over a wider footprint. <paramref name="textured"/>: false for
    /// materials without a texture, which would only sample the white one. Each kind is its own program: software
    /// rasterisers run every branch of a shader and pay for every lookup, so choosing in the shader would cost all of them.
    /// </summary>
    public static string LitFragment(int shadows, bool textured = true) =>
        "#version 330\n#define SHADOWS " + shadows + "\n#define TEXTURED " + (textured ? 1 : 0) + "\n" + """
        in vec2 fragTexCoord;
        in vec3 fragSteady;
        in vec3 fragSun;
        in vec3 fragShadow;
        in float fragFog;
        in float fragAlpha;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform vec3 fogColor;
        out vec4 finalColor;

        #if SHADOWS == 0
        float sunVisibility() { return 1.0; }
        #else
        // The map's outermost texels are never drawn into, so a lookup clamped to the map reads as lit outside it.
        float lit(ivec2 i, float depth)
        {
            vec4 c = texelFetch(texture1, clamp(i, ivec2(0), textureSize(texture1, 0) - 1), 0);
            return depth > dot(c.rgb, vec3(1.0, 1.0 / 255.0, 1.0 / 65025.0)) ? 0.0 : 1.0;
        }

        // Bilinear comparison of the four nearest shadow texels: smooth edges at one texel's cost of blur.
        float filtered(vec2 texel, float depth)
        {
            ivec2 i = ivec2(floor(texel));
            vec2 f = texel - vec2(i);
            float a = lit(i, depth), b = lit(i + ivec2(1, 0), depth);
            float c = lit(i + ivec2(0, 1), depth), d = lit(i + ivec2(1, 1), depth);
            return mix(mix(a, b, f.x), mix(c, d, f.x), f.y);
        }

        float sunVisibility()
        {
            vec2 texel = fragShadow.xy * vec2(textureSize(texture1, 0));
            float depth = fragShadow.z;
        #if SHADOWS == 1
            return lit(ivec2(texel), depth);
        #elif SHADOWS == 2
            return filtered(texel - 0.5, depth);
        #else
            return 0.25 * (filtered(texel - 1.25, depth) + filtered(texel + vec2(0.25, -1.25), depth)
                         + filtered(texel + vec2(-1.25, 0.25), depth) + filtered(texel + 0.25, depth));
        #endif
        }
        #endif

        void main()
        {
        #if TEXTURED
            vec4 texel = texture(texture0, fragTexCoord);
        #else
            vec4 texel = vec4(1.0);
        #endif
            vec3 color = texel.rgb * (fragSteady + fragSun * mix(0.15, 1.0, sunVisibility()));
            finalColor = vec4(mix(fogColor, color, fragFog), texel.a * fragAlpha);
        }
        """;

    public static string DepthVertex(bool instanced) => "#version 330\n" + (instanced ? "#define INSTANCED\n" : "") + """
        in vec3 vertexPosition;
        #ifdef INSTANCED
        layout(location = 10) in mat4 instanceTransform;
        #endif
        uniform mat4 mvp;
        void main()
        {
        #ifdef INSTANCED
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        #else
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
        }
        """;

    /// <summary>Writes the fragment's depth packed into red, green and blue (24 bits).</summary>
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main()
        {
            vec3 bytes = fract(gl_FragCoord.z * vec3(1.0, 255.0, 65025.0));
            bytes -= bytes.yzz * vec3(1.0 / 255.0, 1.0 / 255.0, 0.0);
            finalColor = vec4(bytes, 1.0);
        }
        """;

    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec3 direction;
        void main()
        {
            direction = vertexPosition;
            // Just inside the far plane: drawn after the meshes, only pixels nothing covered get shaded.
            vec4 clip = mvp * vec4(vertexPosition, 1.0);
            gl_Position = vec4(clip.xy, clip.w * 0.99999, clip.w);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec3 direction;
        uniform vec3 zenith;
        uniform vec3 horizon;
        uniform vec3 ground;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform float sunGlow;
        out vec4 finalColor;
        void main()
        {
            vec3 d = normalize(direction);
            float h = d.y;
            vec3 sky = h >= 0.0 ? mix(horizon, zenith, pow(h, 0.45)) : mix(horizon, ground, pow(min(-h * 6.0, 1.0), 0.7));
            float towardsSun = max(dot(d, -sunDir), 0.0);
            sky += sunColor * (pow(towardsSun, 700.0) * 1.5 + pow(towardsSun, 10.0) * 0.3 * sunGlow);
            // A pale haze band along the horizon.
            sky = mix(sky, horizon * 1.05, exp(-abs(h) * 18.0) * 0.5);
            finalColor = vec4(sky, 1.0);
        }
        """;

    /// <summary>
    /// The full-screen copy: one lookup at level 0 shaded by the vertex colour (the vignette), with edge
    /// smoothing when <paramref name="smoothing"/>, and the interface's finished picture (premultiplied,
    /// unwarped, in window pixels) blended over it when <paramref name="overlay"/>. The lens warp is not done
    /// here: the picture is drawn on a grid whose texture coordinates carry it, so the per-pixel work stays a
    /// handful of plain lookups.
    /// </summary>
    public static string CopyFragment(bool smoothing, bool overlay) =>
        $"#version 330\n#define SMOOTHING {(smoothing ? 1 : 0)}\n#define OVERLAY {(overlay ? 1 : 0)}\n" + """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D overlay;
        uniform vec2 resolution;
        out vec4 finalColor;

        // Explicit level 0: no derivative work per lookup, which software rasterisers pay dearly for.
        vec3 at(vec2 uv) { return textureLod(texture0, uv, 0.0).rgb; }

        #if SMOOTHING
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        vec3 smoothed(vec2 uv)
        {
            vec2 px = 1.0 / resolution;
            vec3 m = at(uv);
            vec3 nw = at(uv + vec2(-1.0, -1.0) * px);
            vec3 ne = at(uv + vec2(1.0, -1.0) * px);
            vec3 sw = at(uv + vec2(-1.0, 1.0) * px);
            vec3 se = at(uv + vec2(1.0, 1.0) * px);
            float lnw = luma(nw), lne = luma(ne), lsw = luma(sw), lse = luma(se), lm = luma(m);
            float lo = min(lm, min(min(lnw, lne), min(lsw, lse)));
            float hi = max(lm, max(max(lnw, lne), max(lsw, lse)));
            vec3 color = m;
            if (hi - lo >= 0.05)
            {
                vec2 dir = vec2(-((lnw + lne) - (lsw + lse)), (lnw + lsw) - (lne + lse));
                float reduce = max((lnw + lne + lsw + lse) * 0.03125, 1.0 / 128.0);
                dir = clamp(dir / (min(abs(dir.x), abs(dir.y)) + reduce), vec2(-8.0), vec2(8.0)) * px;
                vec3 a = 0.5 * (at(uv - dir / 6.0) + at(uv + dir / 6.0));
                vec3 b = a * 0.5 + 0.25 * (at(uv - dir * 0.5) + at(uv + dir * 0.5));
                float lb = luma(b);
                color = (lb < lo || lb > hi) ? a : b;
            }
            return color;
        }
        #endif

        void main()
        {
        #if SMOOTHING
            vec3 color = smoothed(fragTexCoord) * fragColor.rgb;
        #else
            vec3 color = at(fragTexCoord) * fragColor.rgb;
        #endif
        #if OVERLAY
            vec4 ui = texelFetch(overlay, ivec2(gl_FragCoord.xy), 0);
            color = color * (1.0 - ui.a) + ui.rgb;
        #endif
            finalColor = vec4(color, 1.0);
        }
        """;
}
