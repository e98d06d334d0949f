namespace Tumblo.Engine.Desktop;

/// <summary>GLSL 330 sources of the desktop renderer. Matrices arrive as row-vector matrices uploaded
/// so that <c>m * v</c> applies them; meshes are drawn instanced with one model matrix per instance.</summary>
internal static class ShaderSources
{
    private const string InstanceInputs = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        layout(location = 6) in vec4 instanceRow0;
        layout(location = 7) in vec4 instanceRow1;
        layout(location = 8) in vec4 instanceRow2;
        layout(location = 9) in vec4 instanceRow3;
        layout(location = 10) in vec4 instanceBase;
        layout(location = 11) in vec4 instanceEmission;
        """;

    /// <summary>The lit surface's vertex stage. Every mesh the game draws is flat-shaded (one normal per
    /// face), so the lighting is worked out here, once per vertex, and only the shadow, texture, fog and
    /// vignette are left per fragment: on a software rasteriser each varying and each fragment instruction
    /// is paid for on every pixel.</summary>
    private const string LitVertexBody = InstanceInputs + """

        uniform mat4 u_viewProj;
        uniform mat4 u_lightViewProj;
        uniform vec4 u_tiling;
        uniform vec3 u_lightDir;
        uniform vec3 u_lightColor;
        uniform vec3 u_ambient;
        uniform vec4 u_shadow;      // x: unused, y: strength, z: texel size, w: bias

        flat out vec4 v_lit;        // rgb: the surface under the ambient light (and its emission when untextured); a: alpha
        flat out vec3 v_direct;     // what the directional light adds where nothing shadows it
        #ifdef USE_SHADOWS
        out vec3 v_light;           // shadow map coordinates and the biased depth
        #endif
        #ifdef USE_FOG
        out vec3 v_world;
        #endif
        #ifdef USE_TEXTURE
        out vec2 v_uv;
        flat out vec3 v_emission;
        #endif

        void main()
        {
            mat4 model = mat4(instanceRow0, instanceRow1, instanceRow2, instanceRow3);
            vec4 world = model * vec4(vertexPosition, 1.0);
            // The inverse transpose up to scale: the cofactors, with the determinant's sign for mirrored
            // models. Far cheaper per vertex than inverse().
            mat3 m = mat3(model);
            vec3 c0 = cross(m[1], m[2]);
            mat3 cofactors = mat3(c0, cross(m[2], m[0]), cross(m[0], m[1]));
            vec3 n = normalize(cofactors * vertexNormal * sign(dot(m[0], c0)));
            float ndl = max(dot(n, -u_lightDir), 0.0);
            // A little sky from above and bounce from below keeps unlit sides readable.
            vec3 ambient = u_ambient * (0.8 + 0.2 * n.y);
            vec4 base = instanceBase;
        #ifdef USE_TEXTURE
            v_lit = vec4(base.rgb * ambient, base.a);
            v_emission = instanceEmission.rgb;
            v_uv = vertexTexCoord * u_tiling.xy + u_tiling.zw;
        #else
            v_lit = vec4(base.rgb * ambient + instanceEmission.rgb, base.a);
        #endif
            v_direct = base.rgb * u_lightColor * ndl;
        #ifdef USE_SHADOWS
            // The light's projection is orthographic (w = 1), so this is linear across the triangle.
            vec4 l = u_lightViewProj * world;
            v_light = l.xyz / l.w * 0.5 + 0.5;
            v_light.z -= u_shadow.w * (1.5 - ndl);
        #endif
        #ifdef USE_FOG
            v_world = world.xyz;
        #endif
            gl_Position = u_viewProj * world;
        }
        """;

    /// <summary>The lit surface shader's fragment stage; <see cref="LitFragment"/> puts the variant's defines
    /// (USE_SHADOWS, HW_SHADOW_COMPARE, USE_FOG, USE_VIGNETTE, USE_TEXTURE) in front. Features are compiled
    /// in or out rather than switched by uniforms: a software rasteriser pays for both sides of a branch.</summary>
    private const string LitFragmentBody = """
        flat in vec4 v_lit;
        flat in vec3 v_direct;
        #ifdef USE_SHADOWS
        in vec3 v_light;
        #endif
        #ifdef USE_FOG
        in vec3 v_world;
        #endif
        #ifdef USE_TEXTURE
        in vec2 v_uv;
        flat in vec3 v_emission;
        #endif

        uniform sampler2D u_texture;
        uniform vec4 u_shadow;      // x: unused, y: strength, z: texel size, w: bias
        uniform vec4 u_fogColor;    // rgb
        uniform vec2 u_fogRange;
        uniform vec3 u_cameraPos;
        uniform vec4 u_vignetteColor;

        out vec4 finalColor;

        #ifdef USE_SHADOWS
        #ifdef HW_SHADOW_COMPARE
        uniform sampler2DShadow u_shadowMap;
        float litFraction(vec3 p)
        {
            // Each tap is a bilinear 2x2 comparison; four of them, a texel apart on a turned square,
            // soften the edge over about three texels.
            float t = u_shadow.z;
            float lit = texture(u_shadowMap, p + vec3(-0.6 * t, -1.2 * t, 0.0));
            lit += texture(u_shadowMap, p + vec3( 1.2 * t, -0.6 * t, 0.0));
            lit += texture(u_shadowMap, p + vec3( 0.6 * t,  1.2 * t, 0.0));
            lit += texture(u_shadowMap, p + vec3(-1.2 * t,  0.6 * t, 0.0));
            return lit * 0.25;
        }
        #else
        uniform sampler2D u_shadowMap;
        float litFraction(vec3 p)
        {
            float t = u_shadow.z;
            float lit = step(p.z, texture(u_shadowMap, p.xy + vec2( t,  t)).r);
            lit += step(p.z, texture(u_shadowMap, p.xy + vec2(-t,  t)).r);
            lit += step(p.z, texture(u_shadowMap, p.xy + vec2( t, -t)).r);
            lit += step(p.z, texture(u_shadowMap, p.xy + vec2(-t, -t)).r);
            return lit * 0.25;
        }
        #endif
        #endif

        void main()
        {
            vec3 direct = v_direct;
        #ifdef USE_SHADOWS
            vec3 p = v_light;
            float inside = step(0.0, p.x) * step(p.x, 1.0) * step(0.0, p.y) * step(p.y, 1.0) * step(p.z, 1.0);
            direct *= 1.0 - u_shadow.y * inside * (1.0 - litFraction(p));
        #endif
        #ifdef USE_TEXTURE
            vec4 t = texture(u_texture, vec2(v_uv.x, 1.0 - v_uv.y));
            vec3 color = t.rgb * (v_lit.rgb + direct) + v_emission;
            float alpha = t.a * v_lit.a;
        #else
            vec3 color = v_lit.rgb + direct;
            float alpha = v_lit.a;
        #endif
        #ifdef USE_FOG
            float d = distance(v_world, u_cameraPos);
            float f = clamp((d - u_fogRange.x) / max(u_fogRange.y - u_fogRange.x, 0.001), 0.0, 1.0);
            color = mix(color, u_fogColor.rgb, f);
        #endif
        #ifdef USE_VIGNETTE
            color = mix(color, u_vignetteColor.rgb, vignetteAt(gl_FragCoord.xy));
        #endif
            finalColor = vec4(color, alpha);
        }
        """;

    private static string Defines(bool shadows, bool hardwareCompare, bool fog, bool vignette, bool texture) =>
        "#version 330\n"
        + (shadows ? "#define USE_SHADOWS\n" : "")
        + (shadows && hardwareCompare ? "#define HW_SHADOW_COMPARE\n" : "")
        + (fog ? "#define USE_FOG\n" : "")
        + (vignette ? "#define USE_VIGNETTE\n" : "")
        + (texture ? "#define USE_TEXTURE\n" : "");

    public static string LitVertex(bool shadows, bool fog, bool texture) => Defines(shadows, false, fog, false, texture) + LitVertexBody;

    public static string LitFragment(bool shadows, bool hardwareCompare, bool fog, bool vignette, bool texture) =>
        Defines(shadows, hardwareCompare, fog, vignette, texture) + VignetteFunction + LitFragmentBody;

    /// <summary>How far toward the vignette colour a pixel (window coordinates, bottom-up) goes. The CPU folds
    /// the screen size, aspect, centre and curve into two vectors (see PostPass.VignetteUniforms), which
    /// leaves a few instructions per pixel.</summary>
    private const string VignetteFunction = """
        uniform vec4 u_vignette;      // xy: pixel scale, zw: offset, so that length(p * xy + zw) is the radius (1 at a corner)
        uniform vec4 u_vignetteCurve; // x, y: the radius to the smoothstep's 0..1, z: intensity
        float vignetteAt(vec2 pixel)
        {
            float t = clamp(length(pixel * u_vignette.xy + u_vignette.zw) * u_vignetteCurve.x + u_vignetteCurve.y, 0.0, 1.0);
            return min(t * t * (3.0 - 2.0 * t) * u_vignetteCurve.z, 1.0);
        }

        """;

    /// <summary>The glow buffer's vertex stage: position and emission only.</summary>
    public const string GlowVertex = "#version 330\n" + InstanceInputs + """

        uniform mat4 u_viewProj;
        out vec3 v_emission;

        void main()
        {
            mat4 model = mat4(instanceRow0, instanceRow1, instanceRow2, instanceRow3);
            v_emission = instanceEmission.rgb;
            gl_Position = u_viewProj * (model * vec4(vertexPosition, 1.0));
        }
        """;

    public const string DepthVertex = "#version 330\n" + InstanceInputs + """

        uniform mat4 u_lightViewProj;

        void main()
        {
            mat4 model = mat4(instanceRow0, instanceRow1, instanceRow2, instanceRow3);
            gl_Position = u_lightViewProj * (model * vec4(vertexPosition, 1.0));
        }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>Raylib's batch vertex layout, for full-screen passes drawn as textured rectangles.</summary>
    private const string ScreenVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string PostVertex = ScreenVertex;

    /// <summary>Edge smoothing over a copy of the 3D picture: where the luma of the four diagonal neighbours
    /// spans more than a threshold, the pixel is blended along the edge's direction (the well-known fast
    /// approximate scheme); elsewhere it is left alone.</summary>
    public const string EdgeSmoothFragment = """
        #version 330
        uniform sampler2D u_picture;
        uniform vec2 u_texel;
        out vec4 finalColor;
        float luma(ivec2 p) { return dot(texelFetch(u_picture, p, 0).rgb, vec3(0.299, 0.587, 0.114)); }
        void main()
        {
            // Unfiltered fetches to find an edge (most pixels stop here); two filtered taps to blend along it.
            ivec2 p = ivec2(gl_FragCoord.xy);
            float nw = luma(p + ivec2(-1, -1)), ne = luma(p + ivec2(1, -1));
            float sw = luma(p + ivec2(-1, 1)), se = luma(p + ivec2(1, 1));
            float lm = luma(p);
            float lo = min(lm, min(min(nw, ne), min(sw, se)));
            float hi = max(lm, max(max(nw, ne), max(sw, se)));
            if (hi - lo < max(0.05, hi * 0.125)) discard; // no edge: the pixel stays as drawn
            vec2 dir = vec2(-((nw + ne) - (sw + se)), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * 0.03125, 1.0 / 128.0);
            dir = clamp(dir / (min(abs(dir.x), abs(dir.y)) + reduce), vec2(-8.0), vec2(8.0)) * u_texel;
            vec2 uv = gl_FragCoord.xy * u_texel;
            finalColor = vec4(0.5 * (texture(u_picture, uv - dir * (1.0 / 6.0)).rgb + texture(u_picture, uv + dir * (1.0 / 6.0)).rgb), 1.0);
        }
        """;

    /// <summary>The bloom source, drawn at a quarter of the size: the glow of emissive surfaces above the
    /// threshold (with a soft knee); everything else is black so it still hides what lies behind.</summary>
    public const string GlowFragment = """
        #version 330
        in vec3 v_emission;
        uniform float u_threshold;
        out vec4 finalColor;
        void main()
        {
            vec3 c = v_emission;
            float peak = max(c.r, max(c.g, c.b));
            float knee = max(u_threshold * 0.5, 0.0001);
            float soft = clamp(peak - u_threshold + knee, 0.0, 2.0 * knee);
            soft = soft * soft / (4.0 * knee);
            float w = max(soft, peak - u_threshold) / max(peak, 0.0001);
            finalColor = vec4(c * w, 1.0);
        }
        """;

    /// <summary>Drawn over parts of the finished picture with premultiplied blending: adds the blurred glow
    /// (USE_GLOW, a Gaussian of the same spread as nine taps a side, in 3×3 bilinear taps), then mixes toward the vignette colour at
    /// the edges (USE_VIGNETTE); out = src + dst × (1 − src.a).
    /// Positions come from the fragment's screen coordinates, so any rectangle of the screen may be drawn.</summary>
    private const string CompositeBody = """
        uniform vec2 u_screen;
        uniform sampler2D u_glow;     // the blurred glow, bottom-up like the screen
        uniform vec4 u_bloomTint;     // rgb: tint times intensity
        uniform vec4 u_vignetteColor; // rgb
        out vec4 finalColor;
        #ifdef USE_GLOW
        uniform vec2 u_glowStep;      // tap spacing in UV
        const float offsets[3] = float[3](-BLUR_REACH, 0.0, BLUR_REACH);
        const float weights[3] = float[3](0.3125, 0.375, 0.3125);
        vec3 blurredGlow(vec2 uv)
        {
            vec3 sum = vec3(0.0);
            for (int y = 0; y < 3; y++)
            {
                vec3 row = vec3(0.0);
                for (int x = 0; x < 3; x++)
                    row += texture(u_glow, uv + vec2(offsets[x], offsets[y]) * u_glowStep).rgb * weights[x];
                sum += row * weights[y];
            }
            return sum;
        }
        #endif
        void main()
        {
            vec2 uv = gl_FragCoord.xy / u_screen;
            vec3 glow = vec3(0.0);
        #ifdef USE_GLOW
            glow = blurredGlow(uv) * u_bloomTint.rgb;
        #endif
            float v = 0.0;
        #ifdef USE_VIGNETTE
            v = vignetteAt(gl_FragCoord.xy);
        #endif
            finalColor = vec4(glow * (1.0 - v) + u_vignetteColor.rgb * v, v);

        }
        """;

    public static string CompositeFragment(bool glow, bool vignette) =>
        "#version 330\n" + (glow ? "#define USE_GLOW\n#define BLUR_REACH " + PostPass.BlurReachTexels.ToString("0.0#####", System.Globalization.CultureInfo.InvariantCulture) + "\n" : "") + (vignette ? "#define USE_VIGNETTE\n" : "") + VignetteFunction + CompositeBody;
}
