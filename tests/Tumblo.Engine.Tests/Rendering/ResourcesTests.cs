/*
 * Checks loading by path, both from directly registered assets and through a loader bound to a
 * path prefix. Failed loads return null and log a warning instead of throwing.
 */
namespace Tumblo.Engine.Tests;

public sealed class ResourcesTests : IDisposable
{
    private readonly EngineFixture _engine = new();

    public void Dispose()
    {
        // Registrations are held statically and would otherwise leak into later tests.
        Resources.Clear();
        _engine.Dispose();
    }

    [Fact]
    public void Registered_assets_load_by_path_and_unknown_or_mistyped_paths_warn()
    {
        var skin = new Material("Classic");
        Resources.Register("Materials/CubeSkins/Faces/Classic", skin);

        Assert.Same(skin, Resources.Load<Material>("Materials/CubeSkins/Faces/Classic"));
        Assert.Null(Resources.Load<Material>("Materials/CubeSkins/Faces/Missing"));
        Assert.True(Log.Contains("Resource not found: Materials/CubeSkins/Faces/Missing", LogLevel.Warning));
        // The path exists but holds another type, so the result is null with a warning of its own.
        Assert.Null(Resources.Load<Texture2D>("Materials/CubeSkins/Faces/Classic"));
        Assert.True(Log.Contains("is a Material, not a Texture2D", LogLevel.Warning));
    }

    [Fact]
    public void A_loader_makes_each_path_once_and_may_refuse()
    {
        int made = 0;
        // The loader is given the path with its prefix, which is why the "/9" ending can match;
        // returning null counts as not found.
        Resources.RegisterLoader("Textures/WorldThumbnail/", path =>
        {
            made++;
            return path.EndsWith("/9", StringComparison.Ordinal) ? null : new Texture2D(2, 2, path);
        });

        var first = Resources.Load<Texture2D>("Textures/WorldThumbnail/1");
        // The second load must return the kept texture without calling the loader again.
        Assert.Same(first, Resources.Load<Texture2D>("Textures/WorldThumbnail/1"));
        Assert.Equal(1, made);
        Assert.Null(Resources.Load<Texture2D>("Textures/WorldThumbnail/9"));
        Assert.True(Log.Contains("Resource not found: Textures/WorldThumbnail/9", LogLevel.Warning));
    }
}
