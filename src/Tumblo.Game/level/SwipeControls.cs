using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// Mouse and touch swipes of a level: a swipe rolls the cube toward its screen direction; a sideways
/// swipe that starts in the top band of the screen turns the camera instead.
/// </summary>
public sealed class SwipeControls : Component
{
    /// <summary>The share of the screen's height, from the top, where sideways swipes turn the camera.</summary>
    public float CameraBand = 0.2f;

    internal PlayerCube? _cube;
    internal CameraFollowBehavior? _camera;
    private InputSystem? _input;

    protected override void OnEnable()
    {
        _input = Input;
        if (_input != null) _input.Swiped += OnSwiped;
    }

    protected override void OnDisable()
    {
        if (_input != null) _input.Swiped -= OnSwiped;
        _input = null;
    }

    private void OnSwiped(SwipeGesture swipe)
    {
        bool sideways = swipe.Direction is SwipeDirection.Left or SwipeDirection.Right;
        float height = ScreenHeight();
        if (sideways && _camera != null && height > 0 && swipe.Start.Y < height * CameraBand)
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

    /// <summary>The window's height in pixels (pointer positions are pixels, y down).</summary>
    private float ScreenHeight() => UI?.ScreenSize.Y ?? 0f;
}
