using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Tumblo.Engine.Desktop;

/// <summary>
/// A camera's view of the queued batches through the lit shader: directional light, ambient, the
/// shadow map, fog and the vignette on the scene's own pixels. The shader is compiled per set of
/// features on first use, so a surface pays only for what it shows.
/// </summary>
internal sealed class LitPass : IRenderPass
{
    private const int CullFront = 0, CullBack = 1;
    /// <summary>
    /// The bits add up to an index into _variants: fog with texture is 2 + 8 = 10, and all four
    /// give 15, the last slot.
    /// </summary>
    private const int LitShadows = 1, LitFog = 2, LitVignette = 4, LitTexture = 8;

    private readonly GpuScene _gpu;
    private readonly ShadowPass _shadow;
    // Compiled on first use: [shadows | fog << 1 | vignette << 2 | texture << 3]
    private readonly (Shader Shader, Locations Loc)?[] _variants = new (Shader, Locations)?[16];
    /// <summary>
    /// The pass number in which each variant last got its uniforms. Passes count from 1, so the
    /// initial zeros match none.
    /// </summary>
    private readonly long[] _uniformsPass = new long[16];
    private long _pass;
    private Shader _lit;
    private Locations _loc;

    /// <summary>
    /// Looked up once per compiled variant. A uniform the variant lacks gets location -1, which
    /// raylib skips when setting, so Use need not ask about each feature.
    /// </summary>
    private readonly struct Locations(Shader s)
    {
        public readonly int ViewProj = Rl.GetShaderLocation(s, "u_viewProj");
        public readonly int LightViewProj = Rl.GetShaderLocation(s, "u_lightViewProj");
        public readonly int Tiling = Rl.GetShaderLocation(s, "u_tiling");
        public readonly int Texture = Rl.GetShaderLocation(s, "u_texture");
        public readonly int ShadowMap = Rl.GetShaderLocation(s, "u_shadowMap");
        public readonly int LightDir = Rl.GetShaderLocation(s, "u_lightDir");
        public readonly int LightColor = Rl.GetShaderLocation(s, "u_lightColor");
        public readonly int Ambient = Rl.GetShaderLocation(s, "u_ambient");
        public readonly int Shadow = Rl.GetShaderLocation(s, "u_shadow");
        public readonly int FogColor = Rl.GetShaderLocation(s, "u_fogColor");
        public readonly int FogRange = Rl.GetShaderLocation(s, "u_fogRange");
        public readonly int CameraPos = Rl.GetShaderLocation(s, "u_cameraPos");
        public readonly int Vignette = Rl.GetShaderLocation(s, "u_vignette");
        public readonly int VignetteCurve = Rl.GetShaderLocation(s, "u_vignetteCurve");
        public readonly int VignetteColor = Rl.GetShaderLocation(s, "u_vignetteColor");
    }

    /// <summary>What every lit shader of a camera pass is given.</summary>
    private readonly record struct Uniforms(
        Matrix4x4 ViewProj, Matrix4x4 LightViewProj, Vector3 LightDir, Vector3 LightColor, Vector3 Ambient, Vector3 CameraPos,
        Vector4 Shadow, Vector4 FogColor, Vector2 FogRange, PostPass.VignetteShape Vignette);

    public LitPass(GpuScene gpu, ShadowPass shadow)
    {
        _gpu = gpu;
        _shadow = shadow; // the shader variants are compiled when a camera first draws: a menu needs none
    }

    /// <summary>Number of instanced draw calls in the last camera's pass.</summary>
    public int LastBatchCount { get; private set; }

    private (Shader Shader, Locations Loc) Variant(int features)
    {
        if (_variants[features] is { } compiled) return compiled;
        bool shadows = (features & LitShadows) != 0, fog = (features & LitFog) != 0, texture = (features & LitTexture) != 0;
        // The && keeps a variant without shadows from touching the shadow map, which would create
        // it.
        var shader = Rl.LoadShaderFromMemory(
            ShaderSources.LitVertex(shadows, fog, texture),
            ShaderSources.LitFragment(shadows, shadows && _shadow.Map.HardwareCompare, fog, (features & LitVignette) != 0, texture));
        if (!Rl.IsShaderValid(shader)) throw new InvalidOperationException("The 3D shaders did not compile on this GPU.");
        var variant = (shader, new Locations(shader));
        _variants[features] = variant;
        return variant;
    }

    /// <summary>Draws each of the scene's own cameras in depth order, each over what it cleared.</summary>
    public void Draw(FrameContext frame)
    {
        foreach (var camera in frame.Cameras)
        {
            Clear(camera);
            Draw(camera, frame, frame.Vignette);
        }
    }

    /// <summary>Draws <paramref name="camera"/> with the frame's light and shadows, over what it cleared.</summary>
    public void Draw(Camera camera, FrameContext frame, Vignette? vignette) =>
        Draw(camera, frame.Width, frame.Height, frame.Light, frame.Settings, frame.Shadows, frame.LightViewProj, vignette);

    /// <summary>Clears the camera's target as its flags ask.</summary>
    public static void Clear(Camera camera)
    {
        if (camera.ClearFlags == CameraClearFlags.Nothing) return;
        var (r, g, b, a) = camera.BackgroundColor.ToBytes();
        Rlgl.ClearColor(r, g, b, a);
        // The clear call covers colour as well, so a depth-only clear closes the colour mask
        // around it. The mask is reopened afterwards, or later draws would write no colour.
        if (camera.ClearFlags == CameraClearFlags.Depth) Rlgl.ColorMask(false, false, false, false);
        NativeGl.ClearColorDepthStencil();
        Rlgl.ColorMask(true, true, true, true);
    }

    private void Draw(Camera camera, int width, int height, Light? light, RenderSettings settings, bool shadows, in Matrix4x4 lightViewProj, Vignette? vignette)
    {
        float aspect = (float)width / Math.Max(1, height);
        bool vignetted = vignette is { Intensity: > 0 };
        var uniforms = new Uniforms(
            ViewProj: Matrix4x4.Transpose(camera.ViewMatrix * camera.GetProjectionMatrix(aspect) * FrameSequencer.GlDepth),
            LightViewProj: Matrix4x4.Transpose(lightViewProj),
            LightDir: light?.Direction ?? Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f)),
            LightColor: light == null ? Vector3.Zero : new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity,
            Ambient: new Vector3(settings.AmbientLight.R, settings.AmbientLight.G, settings.AmbientLight.B),
            CameraPos: camera.Transform.Position,
            // The shadow map is asked for only when drawn: it is made on first need.
            Shadow: shadows ? new Vector4(1, light?.ShadowStrength ?? 0, 1f / _shadow.Map.Size, _shadow.Map.HardwareCompare ? 0.003f : 0.0015f) : default,
            FogColor: new Vector4(settings.FogColor.R, settings.FogColor.G, settings.FogColor.B, settings.Fog ? 1 : 0),
            FogRange: new Vector2(settings.FogStart, settings.FogEnd),
            Vignette: vignetted ? PostPass.VignetteUniforms(vignette!, width, height) : default);
        int features = (shadows ? LitShadows : 0) | (settings.Fog ? LitFog : 0) | (vignetted ? LitVignette : 0);
        _pass++;

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront); // our meshes wind clockwise, OpenGL's front is counter-clockwise
        if (shadows)
        {
            Rlgl.ActiveTextureSlot(1);
            Rlgl.EnableTexture(_shadow.Map.DepthTexture);
            Rlgl.ActiveTextureSlot(0);
        }

        int variant = -1;
        uint boundTexture = uint.MaxValue;
        var tiling = new Vector4(float.NaN);
        bool blending = false;
        int drawn = 0;
        foreach (var b in _gpu.Batches)
        {
            if (b.Key.Transparent && !blending)
            {
                blending = true;
                Rlgl.EnableColorBlend();
                Rlgl.SetBlendMode(BlendMode.Alpha);
                Rlgl.DisableDepthMask();
            }
            // Untextured surfaces (white texture) skip the texture fetch, the dearest step of a software rasteriser.
            int wanted = features | (b.Key.Texture != null ? LitTexture : 0);
            if (!b.Key.ReceivesShadows) wanted &= ~LitShadows;
            if (wanted != variant)
            {
                variant = wanted;
                Use(variant, uniforms);
                tiling = new Vector4(float.NaN);
            }
            if (b.Texture != boundTexture)
            {
                Rlgl.EnableTexture(b.Texture);
                boundTexture = b.Texture;
            }
            if ((variant & LitTexture) != 0 && b.Key.Tiling != tiling)
            {
                Rl.SetShaderValue(_lit, _loc.Tiling, b.Key.Tiling, ShaderUniformDataType.Vec4);
                tiling = b.Key.Tiling;
            }
            _gpu.Draw(b);
            drawn++;
        }
        LastBatchCount = drawn;

        Rlgl.DisableVertexArray();
        Rlgl.EnableDepthMask();
        Rlgl.ActiveTextureSlot(1);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableDepthTest();
    }

    /// <summary>Switches to a lit variant, giving it the pass's uniforms the first time it is used in the pass.</summary>
    private void Use(int variant, in Uniforms u)
    {
        (_lit, _loc) = Variant(variant);
        // Comes before the early return, because the draw needs this program bound even when its
        // uniforms are already in place.
        Rlgl.EnableShader(_lit.Id);
        // Uniform values stay with their program, so switching back to a variant within the pass
        // needs no second upload.
        if (_uniformsPass[variant] == _pass) return;
        _uniformsPass[variant] = _pass;
        if ((variant & LitVignette) != 0)
        {
            Rl.SetShaderValue(_lit, _loc.Vignette, u.Vignette.Map, ShaderUniformDataType.Vec4);
            Rl.SetShaderValue(_lit, _loc.VignetteCurve, u.Vignette.Curve, ShaderUniformDataType.Vec4);
            Rl.SetShaderValue(_lit, _loc.VignetteColor, u.Vignette.Color, ShaderUniformDataType.Vec4);
        }
        Rl.SetShaderValueMatrix(_lit, _loc.ViewProj, u.ViewProj);
        Rl.SetShaderValueMatrix(_lit, _loc.LightViewProj, u.LightViewProj);
        SetVec3(_loc.LightDir, u.LightDir);
        SetVec3(_loc.LightColor, u.LightColor);
        SetVec3(_loc.Ambient, u.Ambient);
        SetVec3(_loc.CameraPos, u.CameraPos);
        Rl.SetShaderValue(_lit, _loc.Shadow, u.Shadow, ShaderUniformDataType.Vec4);
        Rl.SetShaderValue(_lit, _loc.FogColor, u.FogColor, ShaderUniformDataType.Vec4);
        Rl.SetShaderValue(_lit, _loc.FogRange, u.FogRange, ShaderUniformDataType.Vec2);
        // Samplers take slot numbers, not texture ids; these match the slots Draw binds to.
        int slot0 = 0, slot1 = 1;
        Rl.SetShaderValue(_lit, _loc.Texture, slot0, ShaderUniformDataType.Int);
        Rl.SetShaderValue(_lit, _loc.ShadowMap, slot1, ShaderUniformDataType.Int);
    }

    private void SetVec3(int loc, Vector3 v) => Rl.SetShaderValue(_lit, loc, v, ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        // Slots never asked for are null and are passed over.
        foreach (var variant in _variants)
            if (variant is { } v) Rl.UnloadShader(v.Shader);
    }
}
