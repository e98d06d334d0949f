using System.Numerics;

namespace Tumblo.Engine;

/// <summary>
/// Base of the shapes that trigger volumes and ray queries know. A collider takes part while it is
/// enabled on an active object; a trigger collider reports overlaps with the colliders of objects that
/// carry a <see cref="Rigidbody"/> (on the same object or an ancestor).
/// </summary>
public abstract class Collider : Component
{
    private Matrix4x4 _cachedWorld;
    private bool _boxValid;
    private OrientedBox _box;
    private Vector3 _aabbExtent;

    // Written by the physics step: the body that owns this collider in the current step.
    internal int BodyStamp;
    internal Rigidbody? StepBody;

    /// <summary>A trigger reports Enter, Stay and Exit instead of being solid. Both kinds are hit by rays.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The nearest enabled body on this object or its ancestors, or null.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
            {
                foreach (var c in t.GameObject.ComponentList)
                    if (c is Rigidbody body && body.Enabled && !body.Destroyed) return body;
            }
            return null;
        }
    }

    /// <summary>Centre of the world-space box around the collider.</summary>
    public Vector3 WorldCenter => WorldBox.Center;

    internal OrientedBox WorldBox
    {
        get
        {
            RefreshBox();
            return _box;
        }
    }

    internal Vector3 AabbExtent
    {
        get
        {
            RefreshBox();
            return _aabbExtent;
        }
    }

    // The box as of the last RefreshBox, for the step's inner loop.
    internal ref readonly OrientedBox CachedBox => ref _box;
    internal Vector3 CachedAabbExtent => _aabbExtent;

    /// <summary>The shape in the object's local space, under the object's world matrix.</summary>
    private protected abstract OrientedBox ComputeWorldBox(in Matrix4x4 world);

    /// <summary>Shapes call this when their local size or centre change.</summary>
    private protected void InvalidateShape() => _boxValid = false;

    internal void RefreshBox()
    {
        var world = Transform.WorldMatrix;
        if (_boxValid && world == _cachedWorld) return;
        _cachedWorld = world;
        _box = ComputeWorldBox(world);
        _aabbExtent = _box.AabbExtent;
        _boxValid = true;
    }

    protected sealed override void OnEnable() => GameObject.Runtime?.Physics.Add(this);

    protected sealed override void OnDisable() => GameObject.Runtime?.Physics.Remove(this);
}
