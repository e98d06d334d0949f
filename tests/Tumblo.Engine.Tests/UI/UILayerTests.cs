/*
 * Runs layers on a panel canvas above a screen canvas and checks who receives back, clicks and
 * navigation. Buttons and layers write their names into one shared log, so a test can compare who
 * answered and in what order. The small helpers send a click or key and then run a step, so the
 * log is up to date when they return.
 */
using System.Numerics;

namespace Tumblo.Engine.Tests;

/// <summary>The layer stack: back goes to the top layer only, and a modal layer keeps the pointer and navigation from what lies under it.</summary>
public sealed class UILayerTests : IDisposable
{
    /// <summary>
    /// Initializers run from top to bottom, so the engine must stay ahead of the canvases, which
    /// are built right after it.
    /// </summary>
    private readonly EngineFixture _engine = new();
    private readonly Canvas _screen = UIBuilder.Canvas("Screen");
    private readonly Canvas _panels = UIBuilder.Canvas("Panels", sortOrder: 5);
    private readonly List<string> _log = new();

    public void Dispose() => _engine.Dispose();

    private UISystem UI => _engine.Runtime.UI;

    private Button Button(Component parent, string name, Vector2 position) =>
        UIBuilder.Button(parent, name, name, () => _log.Add(name), new Vector2(200, 100), position);

    /// <summary>A full-screen layer with one button and nothing else that takes the pointer.</summary>
    private UILayer Layer(Canvas canvas, string name, bool modal, Vector2 buttonAt)
    {
        var root = UIBuilder.Element(canvas, name);
        // The root covers the canvas but is given no image, so it is the modal flag, not a picture
        // in the way, that stops clicks on what lies beneath.
        root.Stretch();
        Button(root, name + " Button", buttonAt);
        var layer = root.GameObject.AddComponent<UILayer>();
        layer.Modal = modal;
        layer.BackRequested += () => _log.Add(name + " back");
        return layer;
    }

    /// <summary>
    /// Takes a point measured from the canvas centre with y up, the same way buttons are placed:
    /// (-600, 0) becomes (360, 540) on screen.
    /// </summary>
    private void Click(Vector2 canvasPoint)
    {
        // The 1920×1080 canvas on the default 1920×1080 screen: y turns over.
        _engine.Runtime.Input.Click(new Vector2(960 + canvasPoint.X, 540 - canvasPoint.Y));
        _engine.Step();
    }

    private void Tap(Key key)
    {
        _engine.Runtime.Input.TapKey(key);
        _engine.Step();
    }

    [Fact]
    public void Back_goes_to_the_top_layer_only_and_to_the_screen_when_none_is_open()
    {
        UI.BackPressed += () => _log.Add("screen back");
        Tap(Engine.Key.Escape);
        var options = Layer(_panels, "Options", modal: true, new Vector2(0, 300));
        // Opened after Options on the same canvas, so Dialog is on top. Escape and the East button
        // must both reach it and not Options.
        var dialog = Layer(_panels, "Dialog", modal: true, new Vector2(0, -300));
        Tap(Engine.Key.Escape);
        _engine.Runtime.Input.TapButton(GamepadButton.East);
        _engine.Step();
        // The two layers are closed in different ways, one by deactivating its object and the
        // other by disabling the component. Either way back passes to whatever is next below.
        dialog.GameObject.SetActive(false);
        Tap(Engine.Key.Escape);
        options.Enabled = false;
        Tap(Engine.Key.Escape);

        Assert.Equal(["screen back", "Dialog back", "Dialog back", "Options back", "screen back"], _log);
    }

    [Fact]
    public void A_modal_layer_without_a_back_answer_keeps_back_and_a_plain_one_lets_it_through()
    {
        UI.BackPressed += () => _log.Add("screen back");
        // Nothing subscribes to this layer's BackRequested, so it has no answer of its own to log.
        var toast = UIBuilder.Element(_panels, "Toast").GameObject.AddComponent<UILayer>();
        toast.Modal = false;
        Tap(Engine.Key.Escape);
        toast.Modal = true;
        Tap(Engine.Key.Escape);
        // The one entry comes from the first tap. The second was held by the modal toast, although
        // nobody handled it there.
        Assert.Equal(["screen back"], _log);
    }

    [Fact]
    public void The_pointer_and_navigation_reach_only_the_modal_layer_and_those_above_it()
    {
        var behind = Button(_screen, "Behind", new Vector2(-600, 0));
        var dialog = Layer(_panels, "Dialog", modal: true, new Vector2(0, 0));
        // Hint is added after Dialog on the same canvas, so it lies above the modal layer and
        // keeps working although it is not modal itself.
        var hint = Layer(_panels, "Hint", modal: false, new Vector2(600, 0));

        Click(new Vector2(-600, 0));
        Click(new Vector2(0, 0));
        Click(new Vector2(600, 0));
        Assert.Equal(["Dialog Button", "Hint Button"], _log);

        var reachable = new HashSet<string?>();
        // Behind is the leftmost button, so moving left again and again would end there if the
        // modal layer let navigation through. The set accepts null for a step with no selection.
        for (int i = 0; i < 4; i++)
        {
            Tap(Engine.Key.LeftArrow);
            reachable.Add(UI.Selected?.Name);
        }
        Assert.DoesNotContain("Behind", reachable);
        Assert.Contains("Dialog Button", reachable);

        // A control selected before the dialog opened is out of reach of Enter too.
        UI.SetSelected(behind);
        Tap(Engine.Key.Enter);
        // The log is unchanged, so Enter did nothing to Behind even though it was selected.
        Assert.Equal(["Dialog Button", "Hint Button"], _log);

        dialog.GameObject.SetActive(false);
        hint.GameObject.SetActive(false);
        // Repeats the click that was swallowed at the start. With both layers inactive it now gets
        // through.
        Click(new Vector2(-600, 0));
        Assert.Equal("Behind", _log[^1]);
        Assert.True(behind.IsAlive);
    }
}
