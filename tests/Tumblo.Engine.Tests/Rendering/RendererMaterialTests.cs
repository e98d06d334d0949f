/*
 * Checks the split between a renderer's shared material assets and the private instances it makes
 * when Materials or Material is read. GetDrawMaterial shows which one is drawn: the slot's
 * instance if it has one, otherwise the shared asset.
 */
namespace Tumblo.Engine.Tests;

public sealed class RendererMaterialTests : IDisposable
{
    private readonly EngineFixture _engine = new();

    public void Dispose() => _engine.Dispose();

    private static Material Asset() => new("TileAsset", new Color(0.2f, 0.4f, 0.6f));

    [Fact]
    public void Tinting_one_renderers_material_leaves_the_asset_and_its_neighbours_untouched()
    {
        var asset = Asset();
        var a = MeshRenderer.Create("A", Mesh.CreateBox(), asset);
        var b = MeshRenderer.Create("B", Mesh.CreateBox(), asset);

        // Reading Materials is what creates the instance, so the changes below land on a copy and
        // not on the asset that B also uses.
        var own = a.Materials[0]!;
        own.SetColor(Material.BaseColorName, Color.Red);
        own.EnableKeyword(Material.EmissionKeyword);

        Assert.NotSame(asset, own);
        Assert.Same(own, a.Material); // the instance is made once and kept
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f), asset.Color);
        Assert.False(asset.IsKeywordEnabled(Material.EmissionKeyword));
        Assert.Same(asset, b.GetDrawMaterial(0));
        Assert.Same(own, a.GetDrawMaterial(0));
        // The shared slot keeps pointing at the asset even while an instance is drawn in its
        // place.
        Assert.Same(asset, a.SharedMaterial);
    }

    [Fact]
    public void An_instantiated_copy_gets_its_own_instances()
    {
        var template = GameObject.CreateTemplate("Tile");
        var renderer = MeshRenderer.AddTo(template, Mesh.CreateBox(), Asset(), Asset());
        // The template already holds an instance in slot 1 when it is copied; if the copy shared
        // it, the blue written below would also turn the template blue.
        renderer.Materials[1]!.Color = Color.Green;

        var copy = GameObject.Instantiate(template).GetComponent<MeshRenderer>()!;
        copy.Materials[1]!.Color = Color.Blue;

        Assert.Equal(Color.Green, renderer.GetDrawMaterial(1)!.Color);
        Assert.Equal(Color.Blue, copy.GetDrawMaterial(1)!.Color);
        Assert.Same(renderer.SharedMaterials[0], copy.SharedMaterials[0]);
    }

    [Fact]
    public void Replacing_a_shared_slot_drops_that_slots_instance_only()
    {
        var r = MeshRenderer.Create("Cube", Mesh.CreateBeveledCube(), Asset(), Asset());
        var glow = r.Materials[1]!;
        var skin = new Material("Skin");

        // The new asset must show at once, so slot 0 may not go on drawing an older instance,
        // while slot 1 keeps its glow.
        r.SetSharedMaterial(0, skin);

        Assert.Same(skin, r.GetDrawMaterial(0));
        Assert.Same(glow, r.GetDrawMaterial(1));
        Assert.NotSame(skin, r.Materials[0]); // asking for it again clones the new asset
    }
}
