/*
 * Checks a vertical scroll list under dragging, the wheel, clicks and clipping. The constructor
 * builds a 400×300 masked viewport over a content column of ten entries, each 100 high, so the
 * content is 1000 high and can travel 700. Tests feed pointer input with engine steps between,
 * then read the content's anchored position, the normalized position and the click count.
 */
using System.Numerics;

namespace Tumblo.Engine.Tests;

public sealed class ScrollRectTests : IDisposable
{
    private readonly EngineFixture _engine = new();
    private readonly ScrollRect _scroll;
    private readonly RectTransform _viewport;
    private readonly RectTransform _content;
    private readonly List<Button> _entries = new();
    /// <summary>
    /// Shared by all ten entries, so 0 means that none of them was clicked.
    /// </summary>
    private int _clicks;

    public ScrollRectTests()
    {
        var canvas = UIBuilder.Canvas("Canvas");
        var view = UIBuilder.Image(canvas, "Scroll View", Color.Gray, new Vector2(400, 300));
        view.GameObject.AddComponent<RectMask>();
        _viewport = view.RectTransform;
        _scroll = view.GameObject.AddComponent<ScrollRect>();
        _scroll.Horizontal = false;
        _content = UIBuilder.Element(view, "Content");
        // Both anchors lie on the viewport's top edge and the pivot is at the content's top.
        // AnchoredPosition.Y is therefore 0 at the start of the list and grows as the content
        // slides up.
        _content.AnchorMin = new Vector2(0, 1);
        _content.AnchorMax = new Vector2(1, 1);
        _content.Pivot = new Vector2(0.5f, 1);
        // The anchors span the viewport's width, so a zero delta makes the content exactly that
        // wide. The height comes from the fitter below.
        _content.SizeDelta = Vector2.Zero;
        _content.GameObject.AddComponent<VerticalLayoutGroup>();
        _content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        _scroll.Content = _content;
        for (int i = 0; i < 10; i++) _entries.Add(UIBuilder.Button(_content, $"Entry{i}", $"{i}", () => _clicks++, new Vector2(400, 100)));
    }

    public void Dispose() => _engine.Dispose();

    private InputSystem Input => _engine.Runtime.Input;

    /// <summary>
    /// Moves in four equal parts with a step after each, so the scroll view sees a gradual drag and
    /// not one jump: for -200 the pointer passes -50, -100, -150 and -200.
    /// </summary>
    private void Drag(Vector2 from, Vector2 by)
    {
        Input.PressPointer(from);
        _engine.Step();
        for (int i = 1; i <= 4; i++)
        {
            Input.MovePointer(from + by * (i / 4f));
            _engine.Step();
        }
        Input.ReleasePointer(from + by);
        _engine.Step();
    }

    [Fact]
    public void Entries_outside_the_viewport_are_clipped_from_drawing_and_from_hits()
    {
        // Entry 5 spans 500 to 600 below the content's top, while the viewport shows 0 to 300.
        var below = _entries[5].RectTransform;
        Assert.DoesNotContain(_engine.Runtime.UI.GetDrawList(), i => i.Owner == below.GameObject);
        Assert.NotSame(below.GameObject, _engine.Runtime.UI.Raycast(below.ScreenCenter));
    }

    [Fact]
    public void Dragging_moves_the_content_clamps_it_at_the_ends_and_clicks_nothing()
    {
        var centre = _viewport.ScreenCenter;
        Drag(centre, new Vector2(0, -200)); // finger up: the list scrolls towards its end

        Assert.Equal(200, _content.AnchoredPosition.Y, 2);
        Assert.Equal(0, _clicks);

        // Starting from 200, this asks for 2200, but the content stops at 1000 - 300 = 700.
        // Normalized position 0 is the end of the list and 1 its start.
        Drag(centre, new Vector2(0, -2000));
        Assert.Equal(0, _scroll.VerticalNormalizedPosition, 3);
        Assert.Equal(700, _content.AnchoredPosition.Y, 2);
        // 100 below the viewport's centre is 250 from its top; with 700 scrolled away that is 950
        // in the content, inside the last entry's 900 to 1000.
        Assert.Same(_entries[9].GameObject, _engine.Runtime.UI.Raycast(centre + new Vector2(0, 100)));

        Drag(centre, new Vector2(0, 3000));
        Assert.Equal(1, _scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void The_wheel_scrolls_and_a_still_click_on_an_entry_still_clicks()
    {
        Input.MovePointer(_viewport.ScreenCenter);
        Input.Scroll(new Vector2(0, -2));
        _engine.Step();
        // A negative wheel value moves towards the end of the list, so the content's position
        // rises by the sensitivity for each notch.
        Assert.Equal(2 * _scroll.ScrollSensitivity, _content.AnchoredPosition.Y, 2);

        // Returns to the start so that entry 0 is inside the viewport again before it is clicked,
        // and so that the position must still read 0 afterwards.
        _scroll.VerticalNormalizedPosition = 1;
        Input.Click(_entries[0].RectTransform.ScreenCenter);
        _engine.Step();
        Assert.Equal(0, _content.AnchoredPosition.Y, 2);
        Assert.Equal(1, _clicks);
    }
}
