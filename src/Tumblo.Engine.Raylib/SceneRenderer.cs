/*
 * Draws a frame's 3D scene from Render: Collect turns the enabled mesh renderers into sorted
 * items, per-instance data and batches, which every camera then draws. CollectGlow appends more
 * instances for the glow, and a single upload follows both, because DrawBatch reads that shared
 * instance buffer. The shadow map and the glow image are redrawn only when a hash of what goes
 * into them changes. Ordinary cameras are drawn in depth order and the screen effects are composed
 * over them. RenderAmongCanvases reuses the batches, light and shadow map of the last Render, so
 * it must be called after it in the frame. Uploaded meshes and motion records are cached and
 * dropped after long disuse.
 */
using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Tumblo.Engine.Desktop;

/// <summary>
/// Draws a runtime's 3D scene: every enabled camera in depth order, every enabled mesh renderer with
/// its materials through the lit shader, a shadow map from the first directional light when the
/// shadow distance is above 0, and bloom and vignette when the active volume has them.
/// Renderers that share a mesh, submesh, texture and tiling are drawn as one instanced batch.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const int ShadowMapSize = 1024;
    private const int CullFront = 0, CullBack = 1;

    /// <summary>Maps System.Numerics' 0..1 clip depth to OpenGL's −1..1 (row vectors: z' = 2z − w).</summary>
    private static readonly Matrix4x4 GlDepth = new(1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 2, 0, 0, 0, -1, 1);

    // Compiled on first use: [shadows | fog << 1 | vignette << 2 | texture << 3]
    private readonly (Shader Shader, LitLocations Loc)?[] _litVariants = new (Shader, LitLocations)?[16];
    /// <summary>
    /// For each lit variant, the pass number at which its uniforms were last set. DrawCamera raises
    /// _pass before drawing, so the initial zeros never match and a fresh variant gets its
    /// uniforms.
    /// </summary>
    private readonly long[] _litUniformsPass = new long[16];
    /// <summary>
    /// Counts camera passes, not frames: two cameras in a frame use two numbers, because their
    /// matrices differ.
    /// </summary>
    private long _pass;
    /// <summary>
    /// The lit variant in use, set together with _litLoc by UseLit; later uniform writes in the
    /// pass go to it.
    /// </summary>
    private Shader _lit;
    private Shader? _depth;
    private Shader? _glow;
    private int _glowViewProjLoc, _glowThresholdLoc;
    private bool _anyEmission;
    /// <summary>
    /// _glowArea is where the blurred glow is blended onto the screen; _glowDrawnArea is that area
    /// grown by the blur's reach, where the glow buffer needs content.
    /// </summary>
    private System.Drawing.RectangleF _glowArea, _glowDrawnArea;
    /// <summary>
    /// These index instances appended after the scene's own in the same buffer.
    /// </summary>
    private readonly List<Batch> _glowBatches = new();
    private LitLocations _litLoc;
    private int _depthLightLoc;
    private readonly InstanceBuffer _instances = new();
    private readonly Dictionary<Mesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// The frame in which each mesh was last asked for. It holds the same keys as _meshes, which
    /// EvictMeshes relies on when it looks a mesh up without a check.
    /// </summary>
    private readonly Dictionary<Mesh, long> _meshLastUsed = new(ReferenceEqualityComparer.Instance);
    private readonly GpuTextures _textures;
    // Made when first drawn: a menu without a light or a glow needs neither maps nor shaders.
    private ShadowMap? _shadowMaps;
    private ShadowMap Shadows => _shadowMaps ??= new ShadowMap(ShadowMapSize);
    private readonly PostProcessor _post = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<Camera> _amongCanvases = new();
    /// <summary>
    /// The light, shadow flag and light matrix of the last Render, kept for RenderAmongCanvases.
    /// </summary>
    private Light? _frameLight;
    private bool _frameShadows;
    private Matrix4x4 _frameLightViewProj;
    private readonly List<DrawItem> _items = new();
    private readonly List<Batch> _batches = new();
    private long _frame;

    /// <summary>
    /// A uniform that a variant does not use has location −1, and OpenGL ignores writes to −1. That
    /// lets UseLit set fog, shadow and texture values without asking which variant it has.
    /// </summary>
    private readonly struct LitLocations(Shader s)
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

    private struct DrawItem
    {
        public GpuMesh Mesh;
        public int Submesh;
        public uint Texture;
        public Vector4 Tiling;
        public bool Transparent;
        public bool Casts;
        public bool Moving;
        /// <summary>
        /// Squared distance from the main camera to the centre of the bounds. It serves only for
        /// ordering, and the other cameras draw in this same order.
        /// </summary>
        public float Distance;
        public Matrix4x4 Model;
        public Vector4 Base;
        public Vector4 Emission;
        public Bounds Bounds;
    }

    /// <summary>
    /// A run of Count consecutive instances starting at First that one instanced call can draw. It
    /// is a struct, so a changed copy must be written back to its list.
    /// </summary>
    private struct Batch
    {
        public GpuMesh Mesh;
        public int Submesh;
        public uint Texture;
        public Vector4 Tiling;
        public bool Transparent;
        public bool Casts;
        public bool Moving;
        public int First;
        public int Count;
    }

    public SceneRenderer(GpuTextures textures)
    {
        _textures = textures;
        (_lit, _litLoc) = LitVariant(LitTexture); // the common one, and a check that the shaders compile here
        // A vertex array remembers which buffer its attributes point to, so when the instance
        // buffer is replaced, the arrays already made must be pointed at the new one.
        _instances.Reallocated += () =>
        {
            foreach (var m in _meshes.Values)
            {
                Rlgl.EnableVertexArray(m.Vao);
                InstanceBuffer.Bind(_instances.Id, 0);
            }
            Rlgl.DisableVertexArray();
        };
    }

    /// <summary>
    /// Compiles on first use and sets _depthLightLoc as a side effect, so call it before reading
    /// that location.
    /// </summary>
    private Shader DepthShader()
    {
        if (_depth is { } compiled) return compiled;
        var shader = Compiled(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        _depthLightLoc = Rl.GetShaderLocation(shader, "u_lightViewProj");
        _depth = shader;
        return shader;
    }

    /// <summary>
    /// Also fills in both glow uniform locations, which DrawGlow reads right after this call.
    /// </summary>
    private Shader GlowShader()
    {
        if (_glow is { } compiled) return compiled;
        var shader = Compiled(ShaderSources.GlowVertex, ShaderSources.GlowFragment);
        _glowViewProjLoc = Rl.GetShaderLocation(shader, "u_viewProj");
        _glowThresholdLoc = Rl.GetShaderLocation(shader, "u_threshold");
        _glow = shader;
        return shader;
    }

    private static Shader Compiled(string vertex, string fragment)
    {
        var shader = Rl.LoadShaderFromMemory(vertex, fragment);
        if (!Rl.IsShaderValid(shader)) throw new InvalidOperationException("The 3D shaders did not compile on this GPU.");
        return shader;
    }

    /// <summary>
    /// The bits add up to an index into _litVariants: shadows with texture is 1 + 8 = 9, and all
    /// four give 15, the last of the 16 slots.
    /// </summary>
    private const int LitShadows = 1, LitFog = 2, LitVignette = 4, LitTexture = 8;

    private (Shader Shader, LitLocations Loc) LitVariant(int features)
    {
        if (_litVariants[features] is { } compiled) return compiled;
        bool shadows = (features & LitShadows) != 0, fog = (features & LitFog) != 0, texture = (features & LitTexture) != 0;
        // Shadows.HardwareCompare is asked only for variants with shadows, because touching
        // Shadows creates the shadow map.
        var shader = Compiled(
            ShaderSources.LitVertex(shadows, fog, texture),
            ShaderSources.LitFragment(shadows, shadows && Shadows.HardwareCompare, fog, (features & LitVignette) != 0, texture));
        var variant = (shader, new LitLocations(shader));
        _litVariants[features] = variant;
        return variant;
    }

    /// <summary>Number of instanced draw calls in the last frame's camera passes (for the overlay).</summary>
    public int LastBatchCount { get; private set; }

    public void Render(Runtime runtime, int width, int height)
    {
        _frame++;
        Light? light = null;
        Bloom? bloom = null;
        Vignette? vignette = null;
        _cameras.Clear();
        _amongCanvases.Clear();
        // The first active light in component order wins and later ones are ignored. Cameras with
        // a canvas order are set aside for RenderAmongCanvases.
        foreach (var c in runtime.AllComponents)
        {
            if (c is Camera cam && cam.IsActiveAndEnabled) (cam.CanvasOrder == null ? _cameras : _amongCanvases).Add(cam);
            else if (c is Light l && light == null && l.IsActiveAndEnabled) light = l;
        }
        _frameLight = light;
        _frameShadows = false;
        if (_cameras.Count == 0)
        {
            // With no ordinary camera the screen is simply black. When cameras stand among the
            // canvases the method still goes on, because they need the batches and shadows
            // gathered below.
            Rl.ClearBackground(Raylib_cs.Color.Black);
            if (_amongCanvases.Count == 0) return;
        }
        bloom = Volume.FindActiveEffect<Bloom>(runtime);
        vignette = Volume.FindActiveEffect<Vignette>(runtime);
        // The highest depth comes last, so it is drawn over the others and is picked as the main
        // camera.
        _cameras.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
        _amongCanvases.Sort(static (a, b) => (a.CanvasOrder!.Value, a.Depth).CompareTo((b.CanvasOrder!.Value, b.Depth)));
        // The main camera's position decides the draw order and the shadow range, and its view
        // decides the glow. One of the two lists is non-empty here, because the case of both being
        // empty has returned.
        var main = _cameras.Count > 0 ? _cameras[^1] : _amongCanvases[^1];
        var settings = RenderSettings.Active;

        // raylib queues its 2D drawing; it has to reach the screen before the state changes below,
        // or it would be drawn later under the wrong state.
        Rlgl.DrawRenderBatchActive();
        Collect(runtime, main.Transform.Position);
        bool glow = bloom != null && _anyEmission;
        if (glow) CollectGlow(main, bloom!, width, height);
        _instances.Upload();

        // Shadows comes last because its first access creates the map; a scene with shadow
        // distance 0, no shadowing light or nothing to draw stops before that.
        bool shadows = settings.ShadowDistance > 0 && light is { Shadows: true } && _batches.Count > 0 && Shadows.Ready;
        var lightViewProj = Matrix4x4.Identity;
        if (shadows)
        {
            // This can still turn shadows off when nothing lies within the shadow distance; the
            // map is then left untouched.
            shadows = FitShadow(light!.Direction, main.Transform.Position, settings.ShadowDistance, out lightViewProj);
            if (shadows) UpdateShadowMap(lightViewProj, width, height);
        }

        if (glow)
        {
            // This is the same product that DrawCamera builds for the main camera, so the glow
            // lines up with the surfaces on screen.
            var glowViewProj = main.ViewMatrix * main.GetProjectionMatrix((float)width / Math.Max(1, height)) * GlDepth;
            // Like the shadow map, the glow buffer is drawn again only when something in it changed.
            if (!_post.ReuseGlow(GlowSignature(bloom!, glowViewProj), width, height)) DrawGlow(glowViewProj, bloom!, width, height);
        }
        _frameShadows = shadows;
        _frameLightViewProj = lightViewProj;
        foreach (var camera in _cameras)
        {
            Clear(camera);
            DrawCamera(camera, width, height, light, settings, shadows, lightViewProj, vignette);
        }
        // The effects cover the ordinary cameras only; those among the canvases are drawn later,
        // and with no vignette.
        if (bloom != null || vignette != null) _post.Compose(bloom, vignette, _glowArea, width, height);
        EvictMeshes();
        _textures.EndFrame();
    }

    /// <summary>This frame's cameras that draw among the canvases, by ascending canvas order.</summary>
    public IReadOnlyList<Camera> AmongCanvases => _amongCanvases;

    /// <summary>Draws the cameras that stand among the canvases at <paramref name="order"/>, over what is on screen,
    /// with the scene as gathered for this frame.</summary>
    public void RenderAmongCanvases(int order, int width, int height)
    {
        // Canvas drawing still queued in raylib must be on screen first, or it would end up over
        // these cameras instead of under them.
        Rlgl.DrawRenderBatchActive();
        foreach (var camera in _amongCanvases)
        {
            if (camera.CanvasOrder != order) continue;
            Clear(camera);
            DrawCamera(camera, width, height, _frameLight, RenderSettings.Active, _frameShadows, _frameLightViewProj, null);
        }
    }

    /// <summary>
    /// Each camera clears by its own flags, so one with Nothing draws over the previous camera's
    /// colour and depth. The clear call always includes colour, and OpenGL's clear obeys the colour
    /// mask, so for Depth the mask is closed to keep the picture and opened again afterwards.
    /// </summary>
    private void Clear(Camera camera)
    {
        if (camera.ClearFlags == CameraClearFlags.Nothing) return;
        var (r, g, b, a) = camera.BackgroundColor.ToBytes();
        Rlgl.ClearColor(r, g, b, a);
        if (camera.ClearFlags == CameraClearFlags.Depth) Rlgl.ColorMask(false, false, false, false);
        NativeGl.ClearColorDepthStencil();
        Rlgl.ColorMask(true, true, true, true);
    }

    // ---- Gathering ------------------------------------------------------------------------

    private void Collect(Runtime runtime, Vector3 eye)
    {
        // No item is dropped for being outside a camera's view, because the same list serves the
        // cameras, the shadow map and the glow.
        _items.Clear();
        foreach (var c in runtime.AllComponents)
        {
            if (c is not MeshRenderer r || !r.IsActiveAndEnabled) continue;
            var mesh = r.Mesh;
            if (mesh == null || mesh.VertexCount == 0 || r.MaterialCount == 0) continue;
            var gpu = GpuFor(mesh);
            var model = r.Transform.WorldMatrix;
            var bounds = mesh.Bounds.Transformed(model);
            // Motion matters only to the shadow map, so renderers that cast nothing are not
            // tracked.
            bool moving = r.CastShadows && TrackMotion(r, model);
            for (int s = 0; s < mesh.SubMeshCount; s++)
            {
                if (gpu.SubmeshCount[s] == 0) continue;
                // Submeshes beyond the last material reuse it: three submeshes with two materials
                // take materials 0, 1 and 1.
                var m = r.GetDrawMaterial(Math.Min(s, r.MaterialCount - 1));
                if (m == null) continue;
                var baseColor = m.Color;
                // A surface this faint is left out entirely, so it casts no shadow and adds no
                // glow either.
                if (baseColor.A <= 0.002f) continue;
                // A zero emission stands for "not emissive" from here on, whether the keyword is
                // off or the colour is zero.
                var emission = m.IsKeywordEnabled(Material.EmissionKeyword) ? m.GetColor(Material.EmissionColorName).ToVector4() : Vector4.Zero;
                // Untextured materials get raylib's default white texture, whose id DrawCamera
                // later recognises to choose a shader without a texture fetch.
                uint tex = m.MainTexture != null ? _textures.Get(m.MainTexture).Id : Rlgl.GetTextureIdDefault();
                // Alpha of 0.999 or more counts as opaque, so even 254 of 255, about 0.996, is
                // drawn as transparent.
                _items.Add(new DrawItem
                {
                    Mesh = gpu,
                    Submesh = s,
                    Texture = tex,
                    Tiling = new Vector4(m.TextureScale, m.TextureOffset.X, m.TextureOffset.Y),
                    Transparent = baseColor.A < 0.999f,
                    Casts = r.CastShadows,
                    Moving = moving,
                    Distance = Vector3.DistanceSquared(eye, bounds.Center),
                    Model = model,
                    Base = baseColor.ToVector4(),
                    Emission = emission,
                    Bounds = bounds,
                });
            }
        }
        // The loop below compares an item only with the last batch, so the sort must first bring
        // items of equal state together.
        _items.Sort(CompareItems);
        _anyEmission = false;

        _instances.Clear();
        _batches.Clear();
        foreach (var item in _items)
        {
            // Instances are added in sorted order, so a batch is always a consecutive run: three
            // matching crates after five other items give First 5 and Count 3.
            int index = _instances.Add(item.Model, item.Base, item.Emission);
            if (item.Emission != Vector4.Zero) _anyEmission = true;
            // Transparent items each get a batch of their own, which keeps their far-to-near
            // order.
            if (_batches.Count > 0 && !item.Transparent)
            {
                var last = _batches[^1];
                if (!last.Transparent && last.Mesh == item.Mesh && last.Submesh == item.Submesh && last.Texture == item.Texture && last.Tiling == item.Tiling && last.Casts == item.Casts && last.Moving == item.Moving)
                {
                    last.Count++;
                    _batches[^1] = last;
                    continue;
                }
            }
            _batches.Add(new Batch { Mesh = item.Mesh, Submesh = item.Submesh, Texture = item.Texture, Tiling = item.Tiling, Transparent = item.Transparent, Casts = item.Casts, Moving = item.Moving, First = index, Count = 1 });
        }
    }

    // Opaque first, grouped by state and near to far within a group; then transparent from far to near.
    private static int CompareItems(DrawItem a, DrawItem b)
    {
        if (a.Transparent != b.Transparent) return a.Transparent ? 1 : -1;
        if (a.Transparent) return b.Distance.CompareTo(a.Distance);
        // The keys from here to the tiling cover what the merge test in Collect compares. If one
        // were missing, items that could share a batch might lie apart and cost extra draw calls.
        int c = a.Mesh.Vao.CompareTo(b.Mesh.Vao);
        if (c != 0) return c;
        c = a.Submesh.CompareTo(b.Submesh);
        if (c != 0) return c;
        c = a.Texture.CompareTo(b.Texture);
        if (c != 0) return c;
        c = a.Casts.CompareTo(b.Casts);
        if (c != 0) return c;
        c = a.Moving.CompareTo(b.Moving);
        if (c != 0) return c;
        c = a.Tiling.X.CompareTo(b.Tiling.X);
        if (c != 0) return c;
        c = a.Tiling.Y.CompareTo(b.Tiling.Y);
        if (c != 0) return c;
        c = a.Tiling.Z.CompareTo(b.Tiling.Z);
        if (c != 0) return c;
        c = a.Tiling.W.CompareTo(b.Tiling.W);
        // Near to far inside a batch, so hidden fragments fail the depth test before shading.
        return c != 0 ? c : a.Distance.CompareTo(b.Distance);
    }

    private GpuMesh GpuFor(Mesh mesh)
    {
        // A changed version means the uploaded copy is stale, so it is freed and the mesh is
        // uploaded again below.
        if (_meshes.TryGetValue(mesh, out var gpu) && gpu.Version != mesh.Version)
        {
            gpu.Dispose();
            _meshes.Remove(mesh);
            gpu = null;
        }
        if (gpu == null)
        {
            gpu = new GpuMesh(mesh, _instances.Id);
            _meshes[mesh] = gpu;
        }
        // Marked on every request, cached or not; otherwise EvictMeshes would free a mesh that is
        // still being drawn.
        _meshLastUsed[mesh] = _frame;
        return gpu;
    }

    private void EvictMeshes()
    {
        // The check runs every 120 frames and drops what has gone unused for 600, so an entry
        // leaves 600 to 719 frames after its last use. Anything used in this frame has an age of 0
        // and stays.
        if (_frame % 120 != 0) return;
        // Removing while enumerating is allowed for Dictionary, and copies nothing.
        foreach (var (renderer, motion) in _motion)
            if (_frame - motion.Seen >= 600) _motion.Remove(renderer);
        foreach (var (mesh, last) in _meshLastUsed)
        {
            if (_frame - last < 600) continue;
            _meshes[mesh].Dispose();
            _meshes.Remove(mesh);
            _meshLastUsed.Remove(mesh);
        }
    }

    // ---- Shadows --------------------------------------------------------------------------

    /// <summary>How far the shadow area reaches past what it must hold once something has pushed out of it.</summary>
    private const float ShadowAreaMargin = 1f;

    /// <summary>
    /// The area handed out last; it may be reused only while the light direction equals
    /// _shadowAreaLight.
    /// </summary>
    private Bounds _shadowArea;
    private Vector3 _shadowAreaLight;
    private bool _shadowAreaSet;

    /// <summary>The area the light's view holds: the needed one at first; once something pushes out of it, that
    /// grown by a margin; and it stays put while what is needed moves within the margin, so a rolling cube
    /// changes neither the view nor the still casters' map.</summary>
    private Bounds SteadyShadowArea(Bounds needed, Vector3 lightDir)
    {
        // A turned light needs a new view anyway, so the old area is dropped and the needed one is
        // taken without a margin.
        if (_shadowAreaSet && lightDir == _shadowAreaLight)
        {
            // The kept area must contain what is needed and stay within two margins of it. If x
            // needs 0 to 10, an area is kept while it covers that and lies inside −2 to 12; if the
            // need grows to 10.5 and the area ends at 10, the new area is −1 to 11.5.
            var grown = Bounds.FromMinMax(needed.Min - new Vector3(2 * ShadowAreaMargin), needed.Max + new Vector3(2 * ShadowAreaMargin));
            // The component-wise minimum equals the area's own corner only when that corner is no
            // greater on all three axes; the maximum works the same way for the other corner.
            bool holds = Vector3.Min(needed.Min, _shadowArea.Min) == _shadowArea.Min && Vector3.Max(needed.Max, _shadowArea.Max) == _shadowArea.Max;
            bool tooBig = Vector3.Min(grown.Min, _shadowArea.Min) != grown.Min || Vector3.Max(grown.Max, _shadowArea.Max) != grown.Max;
            if (holds && !tooBig) return _shadowArea;
            // Only an overflow earns the margin; an area that has become too big shrinks to
            // exactly what is needed.
            if (!holds) needed = Bounds.FromMinMax(needed.Min - new Vector3(ShadowAreaMargin), needed.Max + new Vector3(ShadowAreaMargin));
        }
        _shadowArea = needed;
        _shadowAreaLight = lightDir;
        _shadowAreaSet = true;
        return needed;
    }

    /// <summary>An orthographic light view around everything within the shadow distance of the eye.</summary>
    private bool FitShadow(Vector3 lightDir, Vector3 eye, float distance, out Matrix4x4 lightViewProj)
    {
        lightViewProj = Matrix4x4.Identity;
        bool any = false;
        var area = default(Bounds);
        // All items count here, not only casters, so that the surfaces receiving shadows lie
        // inside the light's view as well.
        foreach (var item in _items)
        {
            var b = item.Bounds;
            // Clamping the eye into the box gives the box's nearest point, so a large floor counts
            // when the eye stands over it, however far away its centre is.
            var nearest = Vector3.Clamp(eye, b.Min, b.Max);
            if (Vector3.Distance(nearest, eye) > distance) continue;
            // The first box replaces the default one; growing the default would drag the area to
            // the world's origin.
            if (!any) { area = b; any = true; }
            else area.Encapsulate(b);
        }
        if (!any) return false;
        area = SteadyShadowArea(area, lightDir);

        // An up vector almost parallel to the view direction gives no usable rotation, so a light
        // shining nearly straight up or down uses Z.
        var up = MathF.Abs(lightDir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var rotation = Matrix4x4.CreateFromQuaternion(Camera.LookRotation(lightDir, up));
        // Rotation followed by translation places the light at the area's centre, and the inverse
        // of that is its view. A rigid placement can always be inverted, so the result flag is not
        // needed.
        Matrix4x4.Invert(rotation * Matrix4x4.CreateTranslation(area.Center), out var view);
        var inView = area.Transformed(view);
        var (min, max) = (inView.Min, inView.Max);
        // The extra half unit at the sides and one unit in depth keep surfaces off the clip
        // planes, and stop a perfectly flat area from giving a projection of zero size.
        var proj = Matrix4x4.CreateOrthographicOffCenterLeftHanded(min.X - 0.5f, max.X + 0.5f, min.Y - 0.5f, max.Y + 0.5f, min.Z - 1f, max.Z + 1f);
        lightViewProj = view * proj * GlDepth;
        return true;
    }

    // ---- Shadow map upkeep ------------------------------------------------------------------

    /// <summary>Frames a caster must stand still before it joins the still map again.</summary>
    private const int FramesUntilStill = 30;

    /// <summary>
    /// StillSince is the frame of the last change noticed in the matrix; Seen is the last frame the
    /// renderer was checked, which EvictMeshes uses to forget it.
    /// </summary>
    private struct Motion
    {
        public Matrix4x4 Model;
        public long StillSince;
        public long Seen;
    }

    private readonly Dictionary<MeshRenderer, Motion> _motion = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Hashes of the casters as the shadow map shows them now, compared with the current frame's to
    /// decide what to redraw.
    /// </summary>
    private long _stillSignature, _movingSignature;
    private bool _shadowValid;
    /// <summary>
    /// The texels the moving casters covered when last drawn; they must be wiped before the casters
    /// appear elsewhere.
    /// </summary>
    private PixelRect _movingArea;

    /// <summary>Whether the renderer moved in the last <see cref="FramesUntilStill"/> frames; ones seen for the first time stand still.</summary>
    private bool TrackMotion(MeshRenderer renderer, in Matrix4x4 model)
    {
        if (!_motion.TryGetValue(renderer, out var m)) m = new Motion { Model = model, StillSince = _frame - FramesUntilStill };
        else if (m.Seen != _frame && m.Model != model)
        {
            m.Model = model;
            m.StillSince = _frame;
        }
        m.Seen = _frame;
        _motion[renderer] = m;
        // A caster that moves in frame 100 counts as moving through frame 129 and as still from
        // 130. A new one starts 30 frames back, so it is still at once. Either change of group
        // alters the still signature and leads to a full redraw.
        return _frame - m.StillSince < FramesUntilStill;
    }

    /// <summary>Keeps the shadow map in step with the casters: everything is drawn again when a caster that stood
    /// still moved (or the light's view changed); while only moving casters change, their old and new
    /// footprints are copied back from the still map and only they are drawn over it.</summary>
    private void UpdateShadowMap(in Matrix4x4 lightViewProj, int width, int height)
    {
        // The light's view belongs to the still hash alone, because a new view makes the whole map
        // outdated and that hash triggers the full redraw.
        var still = new HashCode();
        still.Add(lightViewProj);
        AddBatches(ref still, _batches, CasterKind.Still);
        var moving = new HashCode();
        AddBatches(ref moving, _batches, CasterKind.Moving);
        long stillSignature = still.ToHashCode(), movingSignature = moving.ToHashCode();
        // Worked out even when nothing is drawn, because the next frame needs it as the old
        // footprint.
        var area = MovingArea(lightViewProj);
        if (!ShadowMap.CanCopy)
        {
            // Without texture copies there is no separate still map to restore from, so any change
            // redraws both kinds of caster into the one map.
            if (!_shadowValid || stillSignature != _stillSignature || movingSignature != _movingSignature)
                DrawDepth(Shadows.Framebuffer, lightViewProj, CasterKind.Still | CasterKind.Moving, null, clear: true);
        }
        else if (!_shadowValid || stillSignature != _stillSignature)
        {
            // The still casters go into their own map, which is copied whole into the shadow map;
            // the moving ones are then drawn over it without a clear, which would erase that copy.
            DrawDepth(Shadows.StillFramebuffer, lightViewProj, CasterKind.Still, null, clear: true);
            Shadows.RestoreStill(new PixelRect(0, 0, Shadows.Size, Shadows.Size));
            if (!area.IsEmpty) DrawDepth(Shadows.Framebuffer, lightViewProj, CasterKind.Moving, area, clear: false);
        }
        else if (movingSignature != _movingSignature)
        {
            // The old footprint has to be erased and the new one drawn. A caster that covered
            // columns 100 to 140 and now covers 110 to 150 needs 100 to 150 restored, and drawing
            // is held to that same rectangle.
            var dirty = _movingArea.Union(area);
            if (!dirty.IsEmpty)
            {
                Shadows.RestoreStill(dirty);
                DrawDepth(Shadows.Framebuffer, lightViewProj, CasterKind.Moving, dirty, clear: false);
            }
        }
        _stillSignature = stillSignature;
        _movingSignature = movingSignature;
        _movingArea = area;
        _shadowValid = true;
        // The depth passes leave the viewport at the map's size, so it is set back to the screen
        // for what follows.
        Rlgl.Viewport(0, 0, width, height);
    }

    [Flags]
    private enum CasterKind { Still = 1, Moving = 2 }

    /// <summary>
    /// Transparent surfaces cast no shadow, even when their renderer is set to cast.
    /// </summary>
    private static bool Includes(CasterKind kinds, in Batch b) =>
        b.Casts && !b.Transparent && (kinds & (b.Moving ? CasterKind.Moving : CasterKind.Still)) != 0;

    /// <summary>The shadow map texels (bottom-up) the moving casters may cover, with a margin; empty when none moves.</summary>
    private PixelRect MovingArea(in Matrix4x4 lightViewProj)
    {
        bool any = false;
        var clip = default(Bounds);
        foreach (var item in _items)
        {
            // This test must match what Includes accepts for moving casters; a caster drawn but
            // missed here would fall outside the restored area.
            if (!item.Moving || !item.Casts || item.Transparent) continue;
            var b = item.Bounds.Transformed(lightViewProj); // the light's projection is orthographic, so this is exact
            if (!any) { clip = b; any = true; }
            else clip.Encapsulate(b);
        }
        if (!any) return default;
        const int Margin = 2; // texels, for the rasteriser's rounding
        int size = Shadows.Size;
        // Takes −1 to 1 onto 0 to the map's size: with 1024 texels, −1 gives 0, 0 gives 512 and
        // 0.1 gives 563.2.
        float ToTexels(float ndc) => (ndc * 0.5f + 0.5f) * size;
        // Edges round outward and then widen by the margin, so 563.2 as a left edge becomes 561.
        // Casters wholly off the map have both edges clamped to the same side, which FromEdges
        // turns into an empty rectangle.
        int left = Math.Clamp((int)MathF.Floor(ToTexels(clip.Min.X)) - Margin, 0, size);
        int bottom = Math.Clamp((int)MathF.Floor(ToTexels(clip.Min.Y)) - Margin, 0, size);
        int right = Math.Clamp((int)MathF.Ceiling(ToTexels(clip.Max.X)) + Margin, 0, size);
        int top = Math.Clamp((int)MathF.Ceiling(ToTexels(clip.Max.Y)) + Margin, 0, size);
        return PixelRect.FromEdges(left, bottom, right, top);
    }

    /// <summary>Adds what the depth pass (casters of <paramref name="casters"/>) or, without them, the glow pass
    /// draws of <paramref name="batches"/> to a signature.</summary>
    private void AddBatches(ref HashCode hash, List<Batch> batches, CasterKind? casters)
    {
        // Order counts in the hash: the same instances in another order give another signature and
        // so lead to a redraw.
        foreach (var b in batches)
        {
            if (casters is { } kinds && !Includes(kinds, b)) continue;
            hash.Add(b.Mesh.Vao);
            hash.Add(b.Submesh);
            for (int i = b.First; i < b.First + b.Count; i++)
            {
                ref readonly var instance = ref _instances.At(i);
                hash.Add(instance.Model);
                // Emission shows only in the glow image, so a lamp that changes its glow does not
                // make the shadow map outdated.
                if (casters == null) hash.Add(instance.Emission);
            }
        }
    }

    /// <summary>Finds the glow's screen area and queues, as extra instances, the opaque surfaces drawn
    /// into it: the emissive ones and whatever may hide them.</summary>
    private void CollectGlow(Camera main, Bloom bloom, int width, int height)
    {
        float reach = PostProcessor.GlowReach(bloom, width);
        _glowArea = GlowArea(main, width, height, reach);
        // The blur at the area's edge reads one reach further out.
        _glowDrawnArea = _glowArea;
        // Inflate moves all four sides outward: with a reach of 20, a glow area from 100 to 300 is
        // drawn from 80 to 320. The result may extend past the screen.
        _glowDrawnArea.Inflate(reach, reach);
        _glowBatches.Clear();
        var screen = new ScreenProjector(main, new Vector2(width, height));
        foreach (var item in _items)
        {
            if (item.Transparent) continue;
            // A box partly behind the eye has no usable screen rectangle, so it is kept rather
            // than risk losing something that hides the glow.
            if (screen.TryRect(item.Bounds, out var rect) && !rect.IntersectsWith(_glowDrawnArea)) continue;
            // The instances are added a second time because skipping items would leave gaps in the
            // scene's own runs, and a batch has to be consecutive.
            int index = _instances.Add(item.Model, item.Base, item.Emission);
            if (_glowBatches.Count > 0)
            {
                var last = _glowBatches[^1];
                // The glow pass sets neither texture nor tiling, so items that differ only in
                // those can share a batch here.
                if (last.Mesh == item.Mesh && last.Submesh == item.Submesh)
                {
                    last.Count++;
                    _glowBatches[^1] = last;
                    continue;
                }
            }
            _glowBatches.Add(new Batch { Mesh = item.Mesh, Submesh = item.Submesh, First = index, Count = 1 });
        }
    }

    /// <summary>A camera's view and projection for a viewport, taken once for many boxes.</summary>
    private readonly struct ScreenProjector(Camera camera, Vector2 viewport)
    {
        private readonly Matrix4x4 _view = camera.ViewMatrix;
        private readonly Matrix4x4 _projection = camera.GetProjectionMatrix(viewport.X / viewport.Y);
        private readonly Vector2 _viewport = viewport;

        /// <summary>The screen rectangle of a box (pixels, top-down); false when part of it is behind the eye.</summary>
        public bool TryRect(in Bounds b, out System.Drawing.RectangleF rect)
        {
            float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
            for (int i = 0; i < 8; i++)
            {
                // The three bits of i choose minimum or maximum per axis, so i = 5 gives the
                // largest X, smallest Y and largest Z.
                var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
                var view = Vector3.Transform(corner, _view);
                // At or behind the eye the perspective division would fail or mirror the point, so
                // no rectangle is given at all.
                if (view.Z <= 0)
                {
                    rect = default;
                    return false;
                }
                var clip = Vector4.Transform(new Vector4(view, 1f), _projection);
                // Division by W gives −1 to 1, which is scaled to pixels: x = 0.5 on a 1920-pixel
                // screen is 1440. Y is flipped because clip space points up and the screen
                // rectangle runs down.
                float x = (clip.X / clip.W + 1) * 0.5f * _viewport.X, y = (1 - clip.Y / clip.W) * 0.5f * _viewport.Y;
                minX = Math.Min(minX, x);
                minY = Math.Min(minY, y);
                maxX = Math.Max(maxX, x);
                maxY = Math.Max(maxY, y);
            }
            rect = System.Drawing.RectangleF.FromLTRB(minX, minY, maxX, maxY);
            return true;
        }
    }

    private long GlowSignature(Bloom bloom, in Matrix4x4 viewProj)
    {
        var hash = new HashCode();
        hash.Add(viewProj);
        // The threshold changes what is drawn into the glow buffer. Tint and intensity are applied
        // only when the glow is blended, so changing them needs no redraw and they stay out of the
        // hash.
        hash.Add(bloom.Threshold);
        hash.Add(_glowDrawnArea);
        AddBatches(ref hash, _glowBatches, casters: null);
        return hash.ToHashCode();
    }

    private void DrawGlow(in Matrix4x4 viewProj, Bloom bloom, int width, int height)
    {
        _post.BeginGlow(width, height, _glowDrawnArea);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        var glowShader = GlowShader();
        Rlgl.EnableShader(glowShader.Id);
        // System.Numerics matrices are built for row vectors and raylib's for column vectors, so a
        // matrix is transposed on its way to the shader.
        Rl.SetShaderValueMatrix(glowShader, _glowViewProjLoc, Matrix4x4.Transpose(viewProj));
        Rl.SetShaderValue(glowShader, _glowThresholdLoc, Math.Max(bloom.Threshold, 0f), ShaderUniformDataType.Float);
        foreach (var b in _glowBatches) DrawBatch(b);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        // Culling and depth testing go back to what raylib's own 2D drawing expects.
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableDepthTest();
        _post.EndGlow();
    }

    /// <summary>The screen rectangle of every emissive surface, grown by <paramref name="reach"/> pixels.</summary>
    private System.Drawing.RectangleF GlowArea(Camera main, int width, int height, float reach)
    {
        var screen = new ScreenProjector(main, new Vector2(width, height));
        // The inverted start values let the first rectangle replace them. Render comes here only
        // when some item is emissive, so at least one does.
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var item in _items)
        {
            if (item.Emission == Vector4.Zero) continue;
            if (!screen.TryRect(item.Bounds, out var rect)) return new System.Drawing.RectangleF(0, 0, width, height); // behind the eye: take it all
            minX = Math.Min(minX, rect.Left);
            minY = Math.Min(minY, rect.Top);
            maxX = Math.Max(maxX, rect.Right);
            maxY = Math.Max(maxY, rect.Bottom);
        }
        return System.Drawing.RectangleF.FromLTRB(Math.Max(0, minX - reach), Math.Max(0, minY - reach), Math.Min(width, maxX + reach), Math.Min(height, maxY + reach));
    }

    /// <summary>Draws casters of <paramref name="kinds"/> into a depth framebuffer of the shadow map's size,
    /// within <paramref name="area"/> (texels, bottom-up) when given.</summary>
    private void DrawDepth(uint framebuffer, in Matrix4x4 lightViewProj, CasterKind kinds, PixelRect? area, bool clear)
    {
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, Shadows.Size, Shadows.Size);
        if (area is { } a)
        {
            Rlgl.EnableScissorTest();
            // The scissor also limits a clear, so texels outside the area keep their depth.
            Rlgl.Scissor(a.X, a.Y, a.Width, a.Height);
        }
        if (clear) Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableBackfaceCulling(); // flat planes cast too
        var depthShader = DepthShader();
        Rlgl.EnableShader(depthShader.Id);
        Rl.SetShaderValueMatrix(depthShader, _depthLightLoc, Matrix4x4.Transpose(lightViewProj));
        foreach (var b in _batches)
            if (Includes(kinds, b)) DrawBatch(b);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.EnableBackfaceCulling();
        if (area != null) Rlgl.DisableScissorTest();
        // Leaves the default framebuffer bound but the viewport at the map's size; UpdateShadowMap
        // restores the viewport.
        Rlgl.DisableFramebuffer();
    }

    // ---- Camera pass ----------------------------------------------------------------------

    /// <summary>What every lit shader of a camera pass is given.</summary>
    private readonly record struct LitPass(
        Matrix4x4 ViewProj, Matrix4x4 LightViewProj, Vector3 LightDir, Vector3 LightColor, Vector3 Ambient, Vector3 CameraPos,
        Vector4 Shadow, Vector4 FogColor, Vector2 FogRange, PostProcessor.VignetteShape Vignette);

    private void DrawCamera(Camera camera, int width, int height, Light? light, RenderSettings settings, bool shadows, Matrix4x4 lightViewProj, Vignette? vignette)
    {
        float aspect = (float)width / Math.Max(1, height);
        bool vignetted = vignette is { Intensity: > 0 };
        // Gathered once so that several shader variants can share it. Without a light the colour
        // is zero, which leaves the fallback direction without effect on brightness and the scene
        // with its ambient light. Without shadows the whole shadow vector is zero.
        var pass = new LitPass(
            ViewProj: Matrix4x4.Transpose(camera.ViewMatrix * camera.GetProjectionMatrix(aspect) * GlDepth),
            LightViewProj: Matrix4x4.Transpose(lightViewProj),
            LightDir: light?.Direction ?? Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f)),
            LightColor: light == null ? Vector3.Zero : new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity,
            Ambient: new Vector3(settings.AmbientLight.R, settings.AmbientLight.G, settings.AmbientLight.B),
            CameraPos: camera.Transform.Position,
            Shadow: shadows ? new Vector4(1, light?.ShadowStrength ?? 0, 1f / Shadows.Size, Shadows.HardwareCompare ? 0.003f : 0.0015f) : default,
            FogColor: new Vector4(settings.FogColor.R, settings.FogColor.G, settings.FogColor.B, settings.Fog ? 1 : 0),
            FogRange: new Vector2(settings.FogStart, settings.FogEnd),
            Vignette: vignetted ? PostProcessor.VignetteUniforms(vignette!, width, height) : default);
        // These features hold for the whole pass; the texture bit is added per batch below.
        int features = (shadows ? LitShadows : 0) | (settings.Fog ? LitFog : 0) | (vignetted ? LitVignette : 0);
        _pass++;

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront); // our meshes wind clockwise, OpenGL's front is counter-clockwise
        if (shadows)
        {
            // The shadow map sits in slot 1. Slot 0 must be active again afterwards, because the
            // surface textures bound in the loop go to the active slot.
            Rlgl.ActiveTextureSlot(1);
            Rlgl.EnableTexture(Shadows.DepthTexture);
            Rlgl.ActiveTextureSlot(0);
        }

        uint defaultTexture = Rlgl.GetTextureIdDefault();
        // These start values match no real batch, so the first one sets everything. NaN differs
        // even from itself, so any tiling compares as changed.
        int variant = -1;
        uint boundTexture = uint.MaxValue;
        var tiling = new Vector4(float.NaN);
        bool blending = false;
        int drawn = 0;
        foreach (var b in _batches)
        {
            // Opaque batches come first, so this switch happens at most once. Transparent surfaces
            // still test depth but no longer write it, so they do not cut each other out.
            if (b.Transparent && !blending)
            {
                blending = true;
                Rlgl.EnableColorBlend();
                Rlgl.SetBlendMode(BlendMode.Alpha);
                Rlgl.DisableDepthMask();
            }
            // Untextured surfaces (white texture) skip the texture fetch, the dearest step of a software rasteriser.
            int wanted = features | (b.Texture != defaultTexture ? LitTexture : 0);
            if (wanted != variant)
            {
                // Tiling is a uniform of the shader program, so after a switch the remembered
                // value says nothing about the new program. The bound texture belongs to the slot
                // and survives the switch.
                variant = wanted;
                UseLit(variant, pass);
                tiling = new Vector4(float.NaN);
            }
            if (b.Texture != boundTexture)
            {
                Rlgl.EnableTexture(b.Texture);
                boundTexture = b.Texture;
            }
            if ((variant & LitTexture) != 0 && b.Tiling != tiling)
            {
                Rl.SetShaderValue(_lit, _litLoc.Tiling, b.Tiling, ShaderUniformDataType.Vec4);
                tiling = b.Tiling;
            }
            DrawBatch(b);
            drawn++;
        }
        LastBatchCount = drawn;

        Rlgl.DisableVertexArray();
        // OpenGL's depth clear obeys the depth mask, so leaving it off after transparent batches
        // would keep the next camera from clearing depth.
        Rlgl.EnableDepthMask();
        // Slot 1 is emptied first so that slot 0 is the active one at the end, as raylib's own
        // drawing expects.
        Rlgl.ActiveTextureSlot(1);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableDepthTest();
    }

    /// <summary>Switches to a lit variant, giving it the pass's uniforms the first time it is used in the pass.</summary>
    private void UseLit(int variant, in LitPass pass)
    {
        (_lit, _litLoc) = LitVariant(variant);
        Rlgl.EnableShader(_lit.Id);
        // Uniform values stay with their program, so a variant that comes back within the same
        // pass already has them.
        if (_litUniformsPass[variant] == _pass) return;
        _litUniformsPass[variant] = _pass;
        if ((variant & LitVignette) != 0)
        {
            Rl.SetShaderValue(_lit, _litLoc.Vignette, pass.Vignette.Map, ShaderUniformDataType.Vec4);
            Rl.SetShaderValue(_lit, _litLoc.VignetteCurve, pass.Vignette.Curve, ShaderUniformDataType.Vec4);
            Rl.SetShaderValue(_lit, _litLoc.VignetteColor, pass.Vignette.Color, ShaderUniformDataType.Vec4);
        }
        Rl.SetShaderValueMatrix(_lit, _litLoc.ViewProj, pass.ViewProj);
        Rl.SetShaderValueMatrix(_lit, _litLoc.LightViewProj, pass.LightViewProj);
        SetVec3(_litLoc.LightDir, pass.LightDir);
        SetVec3(_litLoc.LightColor, pass.LightColor);
        SetVec3(_litLoc.Ambient, pass.Ambient);
        SetVec3(_litLoc.CameraPos, pass.CameraPos);
        Rl.SetShaderValue(_lit, _litLoc.Shadow, pass.Shadow, ShaderUniformDataType.Vec4);
        Rl.SetShaderValue(_lit, _litLoc.FogColor, pass.FogColor, ShaderUniformDataType.Vec4);
        Rl.SetShaderValue(_lit, _litLoc.FogRange, pass.FogRange, ShaderUniformDataType.Vec2);
        // A sampler uniform takes a slot number, not a texture id; 0 and 1 match the slots
        // DrawCamera binds.
        int slot0 = 0, slot1 = 1;
        Rl.SetShaderValue(_lit, _litLoc.Texture, slot0, ShaderUniformDataType.Int);
        Rl.SetShaderValue(_lit, _litLoc.ShadowMap, slot1, ShaderUniformDataType.Int);
    }

    /// <summary>
    /// Expects the shader to be enabled already. The vertex array is bound first because the
    /// instance attributes are recorded in it; pointing them at First makes the draw start from the
    /// batch's own instances. The array stays bound, and callers unbind it after their loop.
    /// </summary>
    private void DrawBatch(in Batch b)
    {
        Rlgl.EnableVertexArray(b.Mesh.Vao);
        InstanceBuffer.Bind(_instances.Id, b.First);
        Rlgl.DrawVertexArrayElementsInstanced(b.Mesh.SubmeshOffset[b.Submesh], b.Mesh.SubmeshCount[b.Submesh], null, b.Count);
    }

    /// <summary>
    /// Writes to the variant in _lit, so it is valid only once UseLit has chosen one.
    /// </summary>
    private void SetVec3(int loc, Vector3 v) => Rl.SetShaderValue(_lit, loc, v, ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        foreach (var m in _meshes.Values) m.Dispose();
        _meshes.Clear();
        _instances.Dispose();
        // Reads the field rather than the Shadows property, which would create a map only to free
        // it.
        _shadowMaps?.Dispose();
        _post.Dispose();
        foreach (var variant in _litVariants)
            if (variant is { } v) Rl.UnloadShader(v.Shader);
        if (_depth is { } depth) Rl.UnloadShader(depth);
        if (_glow is { } glow) Rl.UnloadShader(glow);
    }
}
