namespace Tumblo.Engine;

/// <summary>Base of the shapes that trigger volumes and ray queries know.</summary>
public abstract class Collider : Component
{
}
