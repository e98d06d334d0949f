/*
 * Checks the JSON description of the screen that UiDump produces. One test builds a small canvas
 * by hand and compares the listed elements, one gets the file through a whole headless
 * Program.Run, and one writes through a symbolic link. All of them work inside the data folder of
 * a GameFixture made per test and disposed after it.
 */
using System.Numerics;
using System.Text.Json;
using Tumblo.App;
using Tumblo.Engine;

namespace Tumblo.Game.Tests;

public sealed class UiDumpTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_dump_lists_texts_images_and_buttons_with_their_screen_boxes_and_whether_they_can_be_used()
    {
        _game.Runtime.UI.ScreenSize = new Vector2(960, 540);
        var canvas = UIBuilder.Canvas("Canvas");
        var play = UIBuilder.Button(canvas, "Play", "Jouer", size: new Vector2(400, 100));
        var locked = UIBuilder.Button(canvas, "Locked", "Bloqué", position: new Vector2(0, -300));
        locked.Interactable = false;
        UIBuilder.Text(canvas, "Title", "Tumblo", position: new Vector2(0, 400));
        // Hidden is inactive and Empty has no text, image or button, so neither may appear in the
        // expected paths below.
        UIBuilder.Image(canvas, "Hidden", Color.White).GameObject.SetActive(false);
        UIBuilder.Element(canvas, "Empty");

        using var doc = JsonDocument.Parse(UiDump.ToJson(_game.Runtime));
        // ToDictionary throws on a repeated key, so this also requires each listed path to be
        // unique.
        var elements = doc.RootElement.GetProperty("elements").EnumerateArray().ToDictionary(e => e.GetProperty("path").GetString()!);

        Assert.Equal(["Canvas/Play", "Canvas/Play/Text", "Canvas/Locked", "Canvas/Locked/Text", "Canvas/Title"], elements.Keys);
        var p = elements["Canvas/Play"];
        Assert.Equal("Button", p.GetProperty("kind").GetString());
        Assert.Equal("Jouer", p.GetProperty("text").GetString());
        Assert.True(p.GetProperty("interactable").GetBoolean());
        // The 960 by 540 screen halves canvas units, so the 400 by 100 button becomes 200 by 50.
        // Centred, its corner lies at (960 - 200) / 2 = 380 and (540 - 50) / 2 = 245.
        Assert.Equal((380f, 245f, 200f, 50f), (p.GetProperty("x").GetSingle(), p.GetProperty("y").GetSingle(), p.GetProperty("width").GetSingle(), p.GetProperty("height").GetSingle()));
        Assert.False(elements["Canvas/Locked"].GetProperty("interactable").GetBoolean());
        Assert.Equal("Text", elements["Canvas/Title"].GetProperty("kind").GetString());
        _ = play;
    }

    [Fact]
    public void A_headless_run_with_dump_ui_writes_the_file_at_exit()
    {
        // The test does not create the "out" folder, so writing the dump has to cope with a parent
        // that it has not prepared.
        var file = Path.Combine(_game.DataDir, "out", "ui.json");
        var options = LaunchOptions.Parse(["--headless", "--frames", "3", "--data-dir", Path.Combine(_game.DataDir, "run"), "--dump-ui", file]);

        Assert.Equal(0, Program.Run(options));

        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        Assert.Equal(GameScenes.First, doc.RootElement.GetProperty("scene").GetString());
        Assert.Equal(JsonValueKind.Array, doc.RootElement.GetProperty("elements").ValueKind);
    }

    [Fact]
    public void The_dump_goes_through_a_link_it_is_named_by_and_leaves_the_link_in_place()
    {
        var target = Path.Combine(_game.DataDir, "real.json");
        File.WriteAllText(target, "");
        var link = Path.Combine(_game.DataDir, "ui.json");
        File.CreateSymbolicLink(link, target);

        UiDump.Write(_game.Runtime, link);

        // Writing a temporary file and renaming it over the link would turn the link into a plain
        // file and LinkTarget into null. The parse below then shows that the JSON reached the
        // target, which started empty.
        Assert.Equal(target, new FileInfo(link).LinkTarget);
        using var doc = JsonDocument.Parse(File.ReadAllText(target));
        Assert.True(doc.RootElement.TryGetProperty("scene", out _));
    }
}
