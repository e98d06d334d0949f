/*
 * Runs the same checks on FolderAssetFiles and MemoryAssetFiles, so that game code can use either
 * without noticing. Make puts one fixed set of files into the chosen reader, and the theories fed
 * by Kinds repeat each check for both. The remaining tests cover a file without an end, which only
 * the folder can meet, and how Application.Assets picks its reader.
 */
using System.Text;

namespace Tumblo.Engine.Tests;

/// <summary>The two readers of shipped content answer alike: the folder on disk and files in memory.</summary>
public sealed class AssetFilesTests : IDisposable
{
    private readonly EngineFixture _engine = new();
    private readonly string _root;

    public AssetFilesTests()
    {
        _root = Path.Combine(_engine.DataDir, "assets");
        // Creates the whole chain of folders, which Make relies on because File.WriteAllBytes does
        // not create missing ones.
        Directory.CreateDirectory(Path.Combine(_root, "Levels", "Old"));
    }

    public void Dispose() => _engine.Dispose();

    public static TheoryData<string> Kinds => ["folder", "memory"];

    // The same content in the chosen reader: two levels, a note beside them, one level a folder deeper.
    private IAssetFiles Make(string kind)
    {
        // B comes before A so that a sorted listing differs from the order of adding. A.level
        // starts with a three-byte UTF-8 mark and ends in the two bytes of "é", which tells text
        // reads from byte reads.
        var files = new (string Path, byte[] Content)[]
        {
            ("Levels/B.level", Encoding.UTF8.GetBytes("b")),
            ("Levels/A.level", [0xEF, 0xBB, 0xBF, (byte)'a', 0xC3, 0xA9]),
            ("Levels/notes.txt", Encoding.UTF8.GetBytes("n")),
            ("Levels/Old/C.level", Encoding.UTF8.GetBytes("c")),
            ("app.json", Encoding.UTF8.GetBytes("{}")),
        };
        if (kind == "memory")
        {
            var memory = new MemoryAssetFiles();
            foreach (var (path, content) in files) memory.Add(path, content);
            return memory;
        }
        foreach (var (path, content) in files) File.WriteAllBytes(Path.Combine(_root, path), content);
        return new FolderAssetFiles(_root);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Files_are_read_listed_and_missed_alike(string kind)
    {
        var assets = Make(kind);

        Assert.Equal("aé", assets.ReadText("Levels/A.level")); // the byte-order mark is dropped
        Assert.Equal(new byte[] { 0xEF, 0xBB, 0xBF, (byte)'a', 0xC3, 0xA9 }, assets.ReadBytes("Levels/A.level"));
        Assert.True(assets.Exists("app.json"));
        Assert.False(assets.Exists("Levels/Z.level"));
        // Names come back sorted and without their folder. The extension filter drops notes.txt,
        // and C.level is absent because subfolders are not searched.
        Assert.Equal(["A.level", "B.level"], assets.List("Levels", ".level"));
        Assert.Equal(["C.level"], assets.List("Levels/Old", ".level"));
        // An unknown folder gives an empty list, whereas an unknown file throws.
        Assert.Empty(assets.List("Sounds", ".level"));
        Assert.Throws<FileNotFoundException>(() => assets.ReadText("Levels/Z.level"));
        Assert.Throws<FileNotFoundException>(() => assets.ReadBytes("missing.json"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_read_past_its_bound_is_refused_alike(string kind)
    {
        var assets = Make(kind);

        // The file holds the two bytes "{}", so a bound of 2 just passes and 1 is refused.
        Assert.Equal(2, assets.ReadBytes("app.json", 2).Length);
        var e = Assert.Throws<DataFileTooLargeException>(() => assets.ReadBytes("app.json", 1));
        Assert.Contains("past the bound of 1 bytes", e.Message, StringComparison.Ordinal);
        // A missing file is still reported as missing when a bound is given, not as too large.
        Assert.Throws<FileNotFoundException>(() => assets.ReadBytes("missing.json", 1));
    }

    [Fact]
    public void A_shipped_file_that_never_ends_is_refused_at_the_readers_bound()
    {
        if (!File.Exists("/dev/zero")) return;
        // The link makes the endless device look like an ordinary file inside the content folder.
        File.CreateSymbolicLink(Path.Combine(_root, "endless.json"), "/dev/zero");
        var assets = new FolderAssetFiles(_root);

        // With no bound passed in, the reader must apply one of its own, for bytes and for text.
        Assert.Throws<DataFileTooLargeException>(() => assets.ReadBytes("endless.json"));
        Assert.Throws<DataFileTooLargeException>(() => assets.ReadText("endless.json"));
        Assert.Throws<DataFileTooLargeException>(() => assets.ReadBytes("endless.json", 1 << 16));
    }

    [Fact]
    public void The_shipped_folder_is_read_unless_another_reader_is_set_and_configuring_puts_it_back()
    {
        Application.Configure(_engine.DataDir, _root);
        Assert.Equal(Path.Combine(_root, "app.json"), Application.Assets.Describe("app.json"));

        var memory = new MemoryAssetFiles().Add("app.json", "{}");
        Application.Assets = memory;
        Assert.Same(memory, Application.Assets);

        // Configuring replaces a reader that was set by hand, so a custom reader has to be set
        // after Configure.
        Application.Configure(_engine.DataDir, _root);
        Assert.Equal(_root, Assert.IsType<FolderAssetFiles>(Application.Assets).Root);
    }
}
