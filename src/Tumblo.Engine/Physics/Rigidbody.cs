namespace Tumblo.Engine;

/// <summary>
/// Marks a moving object (the cube) whose colliders trigger volumes report. Bodies are kinematic:
/// they move only where game code puts them; there is no gravity and no collision response.
/// </summary>
public sealed class Rigidbody : Component
{
    protected override void OnEnable() => GameObject.Runtime?.Physics.Add(this);

    protected override void OnDisable() => GameObject.Runtime?.Physics.Remove(this);
}
