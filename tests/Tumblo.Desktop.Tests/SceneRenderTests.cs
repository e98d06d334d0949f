/*
 * Builds tiny scenes by hand, without the game's own scenes, and checks where colours land in the
 * frame. BoardCamera and Sun give both tests the same view and light, and Flat gives materials
 * whose colour does not depend on that light. The fixture must exist before any object is made,
 * because its constructor resets the statics and creates the runtime.
 */
using Rectangle = System.Drawing.Rectangle;
using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Desktop.Tests;

/// <summary>Small scenes that pin down the renderer's conventions: axes, materials per submesh, texture updates.</summary>
public sealed class SceneRenderTests
{
    private static Camera BoardCamera()
    {
        // The tag is set in the initializer, before the Camera component is added. The camera
        // stands on the negative Z side, looking at the origin from slightly above.
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 5, -10);
        camera.LookAt(Vector3.Zero);
        camera.BackgroundColor = Color.Black;
        return camera;
    }

    private static void Sun()
    {
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Transform.Rotation = Camera.LookRotation(new Vector3(0.2f, -1f, 0.5f), Vector3.UnitY);
    }

    private static Material Flat(Color c)
    {
        // Emission makes the colour exact whatever the light does.
        var m = new Material("Flat", Color.Black);
        // The base colour is black, so only the emission contributes, and it is set together with
        // its keyword.
        m.SetColor(Material.EmissionColorName, c);
        m.EnableKeyword(Material.EmissionKeyword);
        return m;
    }

    [SkippableFact]
    public void Plus_x_shows_on_the_right_and_plus_y_above_for_a_camera_behind_the_board()
    {
        using var f = new DesktopFixture();
        BoardCamera();
        Sun();
        MeshRenderer.Create("Right", Mesh.CreateBox(), Flat(Color.Red)).Transform.Position = new Vector3(3, 0, 0);
        MeshRenderer.Create("Up", Mesh.CreateBox(), Flat(Color.Green)).Transform.Position = new Vector3(0, 2.5f, 0);
        var frame = f.Render();

        // The halves meet at x = 640 and y = 360 of the 1280×720 window. Each box must show in its
        // own half and leave no pixel in the other, so a mirrored axis fails on both counts.
        int redRight = frame.Count(new Rectangle(640, 0, 640, 720), c => c.R > 200 && c.G < 60);
        int redLeft = frame.Count(new Rectangle(0, 0, 640, 720), c => c.R > 200 && c.G < 60);
        int greenTop = frame.Count(new Rectangle(0, 0, 1280, 360), c => c.G > 200 && c.R < 60);
        int greenBottom = frame.Count(new Rectangle(0, 360, 1280, 360), c => c.G > 200 && c.R < 60);
        Assert.True(redRight > 500 && redLeft == 0, $"red box: {redLeft} pixels left, {redRight} right");
        Assert.True(greenTop > 500 && greenBottom == 0, $"green box: {greenTop} pixels above, {greenBottom} below");
    }

    [SkippableFact]
    public void Each_submesh_draws_with_its_own_material_and_texture_changes_reach_the_screen()
    {
        using var f = new DesktopFixture();
        var camera = BoardCamera();
        Sun();
        var texture = new Texture2D(4, 4, "Swatch");
        texture.Fill(Color.Blue);
        texture.Apply();
        var face = Flat(Color.White);
        face.MainTexture = texture;
        // Turns Flat's recipe round: white base and black emission, so the texture's colour shows
        // only through the light. That is why the face is tested against 60 and not near full
        // brightness.
        face.Color = Color.White;
        face.SetColor(Material.EmissionColorName, Color.Black);
        // Materials go by submesh order: the first covers the faces, the second the chamfers.
        var cube = MeshRenderer.Create("Cube", Mesh.CreateBeveledCube(2f, 0.3f), face, Flat(Color.Red));
        var screen = new Vector2(1280, 720);
        // The cube is 2 wide and centred on the origin, so its face towards the camera lies at z =
        // -1.
        var centre = camera.WorldToScreenPoint(new Vector3(0, 0, -1), screen); // middle of the front face
        var around = new Rectangle((int)centre.X - 150, (int)centre.Y - 150, 300, 300);

        var first = f.Render();
        var (r, g, b) = first.At((int)centre.X, (int)centre.Y);
        Assert.True(b > 60 && r < 30 && g < 30, $"the face should be lit blue, is ({r}, {g}, {b})");
        Assert.True(first.Count(around, c => c.R > 200 && c.G < 60 && c.B < 60) > 200, "the red chamfers are missing");

        // The texture has already been drawn once, so this checks that a later Apply renews what
        // the renderer uses. The material is left untouched.
        texture.Fill(Color.Green);
        texture.Apply();
        var second = f.Render();
        (r, g, b) = second.At((int)centre.X, (int)centre.Y);
        Assert.True(g > 60 && r < 30 && b < 30, $"after the texture changed the face should be green, is ({r}, {g}, {b})");
        Assert.NotNull(cube.Mesh);
    }
}
