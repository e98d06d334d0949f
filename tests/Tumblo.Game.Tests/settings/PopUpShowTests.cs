/*
 * Drives a PopUpShow through waiting, opening, holding, closing and replacement, on a small scene
 * of two canvases. The constructor registers that scene, loads it and steps one frame; the scene's
 * builder fills the fields, so nothing may use them before that. The show's panels lie on the
 * canvas of order 10, and a cover on the canvas of order 100 is switched on where a test needs a
 * competing layer. Each test then moves time on and reads the show's state and the number of
 * Closed calls.
 */
using Tumblo.Engine;

namespace Tumblo.Game.Tests;

/// <summary>The pop-up show beside another modal layer drawn above it, and over a game held still.</summary>
public sealed class PopUpShowTests : IDisposable
{
    private readonly GameFixture _game = new(frameSeconds: 0.05);
    private PopUpShow _show = null!;
    private GameObject _container = null!, _panel = null!, _other = null!, _cover = null!;
    /// <summary>
    /// Counts Closed calls of shows opened through Open; a show opened with its own Steps leaves it
    /// alone. xUnit builds a new instance for each test case, so it starts at 0.
    /// </summary>
    private int _closed;

    public PopUpShowTests()
    {
        _game.Runtime.Scenes.Register("PopUps", () =>
        {
            var low = UIBuilder.Canvas("Low", 10);
            var container = UiKit.Stretch(low, "Holder");
            var background = UiKit.Fill(container, "Background", null, Color.Black.WithAlpha(0), raycast: true);
            _panel = UiKit.Stretch(container, "Panel").GameObject;
            _other = UiKit.Stretch(container, "Other Panel").GameObject;
            container.GameObject.AddComponent<UILayer>();
            container.GameObject.SetActive(false);
            _container = container.GameObject;
            var high = UIBuilder.Canvas("High", 100);
            var cover = UiKit.Stretch(high, "Cover");
            cover.GameObject.AddComponent<UILayer>();
            cover.GameObject.SetActive(false);
            _cover = cover.GameObject;
            _show = new PopUpShow(high.GameObject.AddComponent<Owner>(), _container, background);
        });
        _game.Load("PopUps");
        _game.Step();
    }

    private void Open(float? hold = 2) => _show.Open(_panel, hold, new PopUpShow.Steps(Closed: () => _closed++));

    /// <summary>
    /// Length of one whole transition, fade plus scale. The tests add it once for opening and once
    /// for closing, with a frame or two of 0.05 s to spare.
    /// </summary>
    private float Full => PopUpShow.DefaultFadeSeconds + PopUpShow.DefaultScaleSeconds;

    [Fact]
    public void It_waits_for_a_layer_drawn_above_it_then_runs_its_whole_show()
    {
        _cover.SetActive(true);
        Open();
        _game.Seconds(5);
        Assert.False(_show.IsOpen);
        Assert.True(_show.IsWaiting);

        _cover.SetActive(false);
        _game.Step();
        Assert.True(_show.IsOpen);
        Assert.Same(_container.GetComponent<UILayer>(), _game.Runtime.UI.Layers.Top);
        _game.Seconds(Full + 0.05);
        Assert.Equal(1f, _panel.Transform.LocalScale.X, 3);
        _game.Seconds(2 + Full + 0.1);
        Assert.False(_show.IsOpen);
        Assert.Equal(1, _closed);
    }

    [Fact]
    public void A_held_show_that_another_layer_covers_closes_at_once()
    {
        Open();
        _game.Seconds(0.4);
        _cover.SetActive(true);
        // One frame has to be enough to notice the cover, shut the show and call Closed, with no
        // time left for scaling out.
        _game.Step();
        Assert.False(_show.IsOpen);
        Assert.Equal(1, _closed);
        Assert.Same(_cover.GetComponent<UILayer>(), _game.Runtime.UI.Layers.Top);
    }

    [Fact]
    public void An_unscaled_show_runs_while_the_game_is_held_still()
    {
        // With the time scale at 0 only unscaled seconds can carry the show through its opening, 1
        // s of hold and its closing.
        _show.Unscaled = true;
        _game.Runtime.Time.TimeScale = 0;
        Open(hold: 1);
        _game.Seconds(Full + 1 + Full + 0.1);
        Assert.False(_show.IsOpen);
        Assert.Equal(1, _closed);
    }

    [Fact]
    public void A_show_without_hold_stays_until_closed_and_closing_a_waiting_one_ends_it()
    {
        Open(hold: null);
        _game.Seconds(10);
        Assert.True(_show.IsOpen);
        _show.Close();
        _game.Seconds(Full + 0.1);
        Assert.False(_show.IsOpen);

        _cover.SetActive(true);
        Open();
        // Closing a show that still waits drops it and calls Closed too, which makes 2 with the
        // first show; uncovering afterwards opens nothing.
        _show.Close();
        Assert.False(_show.IsWaiting);
        _cover.SetActive(false);
        _game.Seconds(1);
        Assert.False(_show.IsOpen);
        Assert.Equal(2, _closed);
    }

    [Theory]
    [InlineData(0.1)] // fading in
    [InlineData(1.0)] // holding
    [InlineData(2.9)] // scaling out
    public void A_show_replaced_while_it_runs_ends_its_own_steps_once_and_the_new_one_runs_whole(double after)
    {
        // Separate counters tell the first show's steps from the second's, which go to _closed. At
        // 2.9 s the first show is already on its way out, and its steps must still end at one call
        // each.
        int firstClosing = 0, firstClosed = 0;
        _show.Open(_other, 2, new PopUpShow.Steps(Closing: () => firstClosing++, Closed: () => firstClosed++));
        _game.Seconds(after);
        Assert.True(_show.IsOpen);

        Open(hold: 1);
        Assert.Equal((1, 1), (firstClosing, firstClosed));
        Assert.True(_show.IsOpen);
        _game.Seconds(Full + 0.05);
        Assert.Equal(1f, _panel.Transform.LocalScale.X, 3);
        _game.Seconds(1 + Full + 0.1);
        Assert.False(_show.IsOpen);
        Assert.Equal((1, 1, 1), (firstClosing, firstClosed, _closed));
    }

    public void Dispose() => _game.Dispose();

    private sealed class Owner : Component;
}
