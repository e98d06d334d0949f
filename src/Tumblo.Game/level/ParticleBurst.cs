/*
 * Start takes each child's local position as its launch point and derives a velocity from it;
 * Update then places and shrinks the children from the elapsed time and destroys the object once
 * Duration is reached.
 */
using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>A short burst of small glowing pieces flying out and shrinking; the object removes itself.
/// The pieces are this object's children, placed by whoever builds the template.</summary>
public sealed class ParticleBurst : Component
{
    public float Duration = 0.6f;
    public float Speed = 2.2f;
    public float Gravity = 5f;

    private Vector3[] _velocities = [];
    private Vector3[] _origins = [];
    private float _elapsed;

    protected override void Start()
    {
        int n = Transform.ChildCount;
        _velocities = new Vector3[n];
        _origins = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            var local = Transform.GetChild(i).LocalPosition;
            // A piece at the centre has no direction and normalizing zero would give NaN, so it
            // goes straight up.
            var outward = local.LengthSquared() > 1e-6f ? Vector3.Normalize(local) : Vector3.UnitY;
            // With the default speed, a piece on the +X side gets (1, 0.8, 0) * 2.2 = (2.2, 1.76,
            // 0).
            _velocities[i] = (outward + Vector3.UnitY * 0.8f) * Speed;
            _origins[i] = local;
        }
    }

    protected override void Update()
    {
        _elapsed += Time.DeltaTime;
        float t = _elapsed;
        float k = Math.Clamp(1f - t / Duration, 0f, 1f);
        for (int i = 0; i < _velocities.Length && i < Transform.ChildCount; i++)
        {
            var piece = Transform.GetChild(i);
            // Worked out from the origin each frame, not accumulated, so the path does not depend
            // on the frame rate.
            piece.LocalPosition = _origins[i] + _velocities[i] * t - new Vector3(0, 0.5f * Gravity * t * t, 0);
            piece.LocalScale = new Vector3(k);
        }
        if (_elapsed >= Duration) GameObject.Destroy(GameObject);
    }
}
