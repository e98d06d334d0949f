using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// Mouse and touch swipes of a level: a quick flick rolls the cube toward its screen direction; a slower
/// sideways drag turns the camera. Either may start anywhere but on a button, which keeps its own press.
/// </summary>
public sealed class SwipeControls : Component
{
    /// <summary>A sideways gesture held at least this long is a camera drag, not a flick.</summary>
    public float DragSeconds = 0.35f;

    /// <summary>How long a drag may take and still count; a flick is never this slow.</summary>
    private const float LongestDrag = 3f;
    private float _swipeMaxBefore;

    internal PlayerCube? _cube;
    internal CameraFollowBehavior? _camera;
    private InputSystem? _input;

    protected override void OnEnable()
    {
        _input = Input;
        if (_input == null) return;
        _input.Swiped += OnSwiped;
        _swipeMaxBefore = _input.SwipeMaxSeconds;
        _input.SwipeMaxSeconds = MathF.Max(_swipeMaxBefore, LongestDrag);
    }

    protected override void OnDisable()
    {
        if (_input != null)
        {
            _input.Swiped -= OnSwiped;
            _input.SwipeMaxSeconds = _swipeMaxBefore;
        }
        _input = null;
    }

    private void OnSwiped(SwipeGesture swipe)
    {
        if (StartsOnButton(swipe)) return;
        bool sideways = swipe.Direction is SwipeDirection.Left or SwipeDirection.Right;
        if (sideways && _camera != null && swipe.Seconds >= DragSeconds)
        {
            if (swipe.Direction == SwipeDirection.Left) _camera.RotateCameraLeft();
            else _camera.RotateCameraRight();
            return;
        }
        var cube = _cube ?? PlayerCube.Instance;
        if (cube == null) return;
        switch (swipe.Direction)
        {
            case SwipeDirection.Up: cube.ButtonMoveUp(); break;
            case SwipeDirection.Down: cube.ButtonMoveDown(); break;
            case SwipeDirection.Left: cube.ButtonMoveLeft(); break;
            case SwipeDirection.Right: cube.ButtonMoveRight(); break;
        }
    }

    private bool StartsOnButton(SwipeGesture swipe)
    {
        var hit = UI?.Raycast(swipe.Start);
        return hit != null && UISystem.FindHandler<Selectable>(hit) != null;
    }
}
