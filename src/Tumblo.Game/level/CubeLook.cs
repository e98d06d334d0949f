using System.Globalization;
using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// How the player's cube looks: its skin, the painted colour on its fragment and glyph, the shrink and
/// grow of a teleport and the nudge of a refused roll. It changes only the model, never where the cube is.
/// </summary>
public sealed class CubeLook(PlayerCube cube)
{
    private static readonly System.Text.CompositeFormat SkinPathFormat = System.Text.CompositeFormat.Parse(FileConstants.Materials.CubeSkinFaces);

    /// <summary>How long the nudge of a refused roll lasts, out and back.</summary>
    internal const float BumpSeconds = 0.16f;
    /// <summary>How far the model leans toward a refused side at the nudge's peak, in cells.</summary>
    internal const float BumpDistance = 0.08f;

    // The painted colour's glyph on top of the fragment, in the ink that stands out on that colour.
    internal MeshRenderer? _glyph;
    internal Material? _inkDark, _inkLight;

    // The refused-roll nudge of the model: how far along it is (seconds) and toward which world side.
    private float _bumpTime = -1f;
    private Vector3 _bumpToward;

    /// <summary>True while the model leans toward a side it could not roll to.</summary>
    public bool IsBumping => _bumpTime >= 0;

    /// <summary>Looks up the cube's renderers and animator once it is built, as the cube starts.</summary>
    internal void Attach()
    {
        cube._meshRenderer = (cube._cube ?? cube.GameObject).GetComponent<MeshRenderer>();
        cube._animator = cube.GetComponent<Animator>();
        if (cube._fragment != null) cube._fragmentMeshRenderer = cube._fragment.GetComponent<MeshRenderer>();
        GetCubeDefaultMaterial();
    }

    /// <summary>The centre of the cube mesh's world bounding box, or null without a mesh.</summary>
    internal Vector3? MeshCenter => cube._meshRenderer?.Bounds.Center;

    public void ApplyCubeSkin()
    {
        // A level played without loaded progress (a test board, the test level) keeps its built-in skin.
        var skinName = Player.Stats?.CurrentSkin?.TechnicalName;
        if (cube._meshRenderer == null || skinName == null) return;
        var path = string.Format(CultureInfo.InvariantCulture, SkinPathFormat, skinName);
        var skin = Resources.Load<Material>(path);
        if (skin != null) cube._meshRenderer.SetSharedMaterial(0, skin);
    }

    /// <summary>Shows <paramref name="color"/>'s glyph and makes the fragment and the cube's glow take the
    /// colour of <paramref name="material"/> (nothing changes for a null one).</summary>
    public void Paint(Material? material, TileColor color)
    {
        ShowGlyph(color);
        if (cube._fragment == null || material == null) return;
        var tint = material.GetColor(MaterialNames.BaseColor);
        if (cube._fragmentMeshRenderer != null) Glow(cube._fragmentMeshRenderer.Material, tint);
        if (cube._meshRenderer != null && cube._meshRenderer.MaterialCount > 1) Glow(cube._meshRenderer.Materials[1], tint);
    }

    private void ShowGlyph(TileColor color)
    {
        if (_glyph == null) return;
        var mesh = Glyphs.ForColor(color);
        _glyph.GameObject.SetActive(mesh != null);
        if (mesh == null) return;
        if (_glyph.GetComponent<MeshFilter>() is { } filter) filter.Mesh = mesh;
        var ink = Glyphs.DarkInk(color) ? _inkDark : _inkLight;
        if (ink != null) _glyph.SetSharedMaterial(0, ink);
    }

    private static void Glow(Material? target, Color color)
    {
        if (target == null) return;
        target.SetColor(MaterialNames.BaseColor, color);
        target.EnableKeyword(MaterialNames.Emission);
        target.SetColor(MaterialNames.EmissionColor, color * 1.3f);
    }

    public void GetCubeDefaultMaterial()
    {
        if (cube._meshRenderer != null && cube._meshRenderer.MaterialCount > 0) cube._defaultMaterial = cube._meshRenderer.Materials[0];
    }

    // ---- Shrink and grow (teleporters) --------------------------------------------------

    /// <summary>Orders are held from the start of a shrink or grow until the grow ends.</summary>
    internal void PlayShrink()
    {
        cube._input = false;
        cube._animator?.SetFloat("Direction", 1);
        cube._animator?.Play("SizeDown");
    }

    internal void ShrinkEnded()
    {
        cube._sizedDown = true;
        cube._animator?.SetFloat("Direction", 0);
    }

    /// <summary>Full size again: orders are taken, and the place the cube grew at is its last safe one.</summary>
    internal void GrowEnded()
    {
        cube._input = true;
        cube._sizedDown = false;
        cube.SaveLastPosition();
    }

    internal void PlayGrow()
    {
        cube._input = false;
        cube._animator?.SetFloat("Direction", 1);
        cube._animator?.Play("SizeUp");
    }

    /// <summary>Back to full size and at rest on the cube, as after an undo.</summary>
    internal void Settle()
    {
        _bumpTime = -1f;
        if (cube._cube != null) cube._cube.Transform.LocalScale = Vector3.One;
        cube._animator?.Play("Idle");
    }

    // ---- The nudge of a refused roll ----------------------------------------------------

    internal void Bump(MoveDirection world)
    {
        _bumpToward = world switch
        {
            MoveDirection.Left => -Vector3.UnitX,
            MoveDirection.Right => Vector3.UnitX,
            MoveDirection.Up => Vector3.UnitZ,
            MoveDirection.Down => -Vector3.UnitZ,
            _ => Vector3.Zero,
        };
        _bumpTime = 0;
    }

    // Only the model leans, never the cube's own transform: the colliders and the board stay where they are.
    internal void AnimateBump(float deltaTime)
    {
        if (_bumpTime < 0 || cube._cube == null || cube._cube == cube.GameObject) return;
        _bumpTime += deltaTime;
        float t = Math.Clamp(_bumpTime / BumpSeconds, 0f, 1f);
        float lean = MathF.Sin(t * MathF.PI) * BumpDistance;
        // The model is a child of the rolled cube, so the world side is turned into the cube's own frame.
        var local = Vector3.Transform(_bumpToward, Quaternion.Inverse(cube.Transform.Rotation));
        if (t >= 1f)
        {
            _bumpTime = -1f;
            lean = 0;
        }
        cube._cube.Transform.LocalPosition = local * lean;
    }
}
