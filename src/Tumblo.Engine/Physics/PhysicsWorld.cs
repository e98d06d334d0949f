using System.Numerics;
using System.Runtime.InteropServices;

namespace Tumblo.Engine;

/// <summary>
/// Trigger volumes and ray queries of one runtime.
/// </summary>
/// <remarks>
/// <para>A pair is a trigger collider and a collider of an object that carries a <see cref="Rigidbody"/>
/// (on itself or an ancestor; colliders of the same body never pair). Each physics step, after the fixed
/// step's FixedUpdate, reports first <c>Exit</c> for pairs that ended, then <c>Enter</c> for new pairs and
/// <c>Stay</c> for continuing ones, in creation order of the trigger and then of the other collider. Each
/// call goes to the components of both objects; each side receives the other side's collider.</para>
/// <para>Only enabled colliders on active, live objects pair. A pair whose collider was disabled, deactivated
/// or destroyed since the last step ends with an <c>Exit</c>, which the components that still exist receive
/// even though they are inactive; Enter and Stay go only to enabled components.</para>
/// <para>Boxes overlap when they intersect or lie within <see cref="ContactTolerance"/> of each other, so a
/// cube resting exactly on a volume counts as inside. Neighbouring volumes must therefore leave a gap wider
/// than the tolerance if a resting cube should be inside only one of them.</para>
/// </remarks>
public sealed class PhysicsWorld
{
    /// <summary>Gap up to which boxes still count as overlapping (world units).</summary>
    public const float ContactTolerance = 1e-3f;

    private readonly Runtime _runtime;
    private readonly List<Collider> _colliders = new(512);
    private readonly List<Rigidbody> _bodies = new(4);
    private readonly List<Collider> _bodyColliders = new(8);
    private readonly List<Collider> _scratch = new(16);
    private readonly List<TriggerPair> _ended = new(16);
    private List<TriggerPair> _previous = new(64);
    private List<TriggerPair> _current = new(64);
    private int _stamp;

    internal PhysicsWorld(Runtime runtime) => _runtime = runtime;

    internal Runtime Runtime => _runtime;

    /// <summary>Colliders enabled on active objects, in creation order.</summary>
    public IReadOnlyList<Collider> Colliders => _colliders;

    internal void Add(Collider c) => InsertByCreation(_colliders, c);

    internal void Remove(Collider c) => _colliders.Remove(c);

    internal void Add(Rigidbody body)
    {
        if (!_bodies.Contains(body)) _bodies.Add(body);
    }

    internal void Remove(Rigidbody body) => _bodies.Remove(body);

    private static void InsertByCreation(List<Collider> list, Collider c)
    {
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            var m = list[mid];
            if (ReferenceEquals(m, c)) return;
            if (m.CreationOrder < c.CreationOrder) lo = mid + 1;
            else hi = mid;
        }
        if (lo < list.Count && ReferenceEquals(list[lo], c)) return;
        list.Insert(lo, c);
    }

    // ---- The step ------------------------------------------------------------------------

    /// <summary>Frame phase 3, after each fixed step's FixedUpdate: overlap events.</summary>
    internal void Step()
    {
        _stamp++;
        CollectBodyColliders();
        FindOverlaps(_current);
        ClassifyAgainstPrevious();
        Dispatch();
        (_previous, _current) = (_current, _previous);
        _current.Clear();
    }

    /// <summary>
    /// Takes the overlaps as they stand now as the ones already known, with no event: the next step reports
    /// only what changes after this call. For a board set back to an earlier moment at once, whose volumes
    /// must not act on a cube that never rolled in or out of them.
    /// </summary>
    public void AcceptOverlaps()
    {
        _stamp++;
        CollectBodyColliders();
        FindOverlaps(_previous);
    }

    private void CollectBodyColliders()
    {
        _bodyColliders.Clear();
        foreach (var body in _bodies)
        {
            if (!body.IsActiveAndEnabled) continue;
            _scratch.Clear();
            body.GameObject.GetComponentsInChildren(_scratch);
            foreach (var c in _scratch)
            {
                if (!c.IsActiveAndEnabled || !ReferenceEquals(c.AttachedRigidbody, body)) continue;
                c.BodyStamp = _stamp;
                c.StepBody = body;
                InsertByCreation(_bodyColliders, c);
            }
        }
    }

    private void FindOverlaps(List<TriggerPair> into)
    {
        into.Clear();
        if (_bodyColliders.Count == 0) return;
        foreach (var b in _bodyColliders) b.RefreshBox();

        foreach (var t in _colliders)
        {
            if (!t.IsTrigger || !t.IsActiveAndEnabled) continue;
            bool triggerIsBody = t.BodyStamp == _stamp;
            t.RefreshBox();
            ref readonly var tBox = ref t.CachedBox;
            var reachT = t.CachedAabbExtent + new Vector3(ContactTolerance);
            foreach (var b in _bodyColliders)
            {
                if (ReferenceEquals(b, t)) continue;
                if (triggerIsBody)
                {
                    if (ReferenceEquals(t.StepBody, b.StepBody)) continue;
                    // Two triggers on two bodies: the pair is counted once, under the older trigger.
                    if (b.IsTrigger && b.CreationOrder < t.CreationOrder) continue;
                }
                // Broad phase: world axis-aligned bounds first.
                ref readonly var bBox = ref b.CachedBox;
                var d = Vector3.Abs(bBox.Center - tBox.Center);
                var reach = reachT + b.CachedAabbExtent;
                if (d.X > reach.X || d.Y > reach.Y || d.Z > reach.Z) continue;
                if (!OrientedBox.Overlap(tBox, bBox, ContactTolerance)) continue;
                into.Add(new TriggerPair(t, b));
            }
        }
    }

    /// <summary>Marks new pairs and gathers ended ones; both lists are sorted, so one merge walk does it.</summary>
    private void ClassifyAgainstPrevious()
    {
        _ended.Clear();
        var cur = CollectionsMarshal.AsSpan(_current);
        int i = 0, j = 0;
        while (i < _previous.Count || j < cur.Length)
        {
            if (j == cur.Length) { _ended.Add(_previous[i++]); continue; }
            if (i == _previous.Count) { cur[j++].IsNew = true; continue; }
            int cmp = _previous[i].CompareTo(cur[j]);
            if (cmp == 0) { cur[j++].IsNew = false; i++; }
            else if (cmp < 0) _ended.Add(_previous[i++]);
            else cur[j++].IsNew = true;
        }
    }

    private void Dispatch()
    {
        foreach (var p in _ended)
        {
            Send(p.Trigger.GameObject, p.Other, TriggerPhase.Exit);
            Send(p.Other.GameObject, p.Trigger, TriggerPhase.Exit);
        }

        bool dropped = false;
        for (int k = 0; k < _current.Count; k++)
        {
            var p = _current[k];
            // A call-back earlier in this step may have switched one side off.
            if (!p.Trigger.IsActiveAndEnabled || !p.Other.IsActiveAndEnabled)
            {
                if (p.IsNew)
                {
                    // Never entered, so it must not exit later either.
                    CollectionsMarshal.AsSpan(_current)[k].Dropped = true;
                    dropped = true;
                }
                continue;
            }
            var phase = p.IsNew ? TriggerPhase.Enter : TriggerPhase.Stay;
            Send(p.Trigger.GameObject, p.Other, phase);
            Send(p.Other.GameObject, p.Trigger, phase);
        }
        if (dropped) _current.RemoveAll(static p => p.Dropped);
    }

    private enum TriggerPhase { Enter, Stay, Exit }

    private static void Send(GameObject go, Collider other, TriggerPhase phase)
    {
        var list = go.ComponentList;
        int count = list.Count; // components added by a call-back wait for the next step
        for (int i = 0; i < count && i < list.Count; i++)
        {
            var c = list[i];
            if (c.Destroyed) continue;
            if (phase != TriggerPhase.Exit && !c.IsActiveAndEnabled) continue;
            try
            {
                switch (phase)
                {
                    case TriggerPhase.Enter: c.InvokeTriggerEnter(other); break;
                    case TriggerPhase.Stay: c.InvokeTriggerStay(other); break;
                    default: c.InvokeTriggerExit(other); break;
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, c.ToString());
            }
        }
    }

    // ---- Queries -------------------------------------------------------------------------

    /// <summary>
    /// Every enabled collider the ray enters within <paramref name="maxDistance"/>, triggers included, in
    /// creation order (callers sort, see <see cref="SortByDistance"/>). A collider that contains the origin
    /// is not entered and is not reported. A zero direction hits nothing.
    /// </summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity)
    {
        var hits = new List<RaycastHit>();
        RaycastAll(origin, direction, hits, maxDistance);
        return hits.ToArray();
    }

    /// <summary>As <see cref="RaycastAll(Vector3, Vector3, float)"/>, filling <paramref name="results"/>
    /// (cleared first) without allocating; returns the number of hits.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        float length = direction.Length();
        if (!(length > 1e-12f) || float.IsNaN(maxDistance) || maxDistance < 0) return 0;
        var dir = direction / length;
        foreach (var c in _colliders)
        {
            if (!c.IsActiveAndEnabled) continue;
            c.RefreshBox();
            if (c.CachedBox.Raycast(origin, dir, maxDistance, out float distance))
                results.Add(new RaycastHit(c, distance, origin + dir * distance));
        }
        return results.Count;
    }

    /// <summary>Orders hits nearest first; hits at the same distance keep their order.</summary>
    public static void SortByDistance(List<RaycastHit> hits)
    {
        ArgumentNullException.ThrowIfNull(hits);
        // Insertion sort: stable, allocation-free, and hit lists are short.
        for (int i = 1; i < hits.Count; i++)
        {
            var h = hits[i];
            int j = i - 1;
            while (j >= 0 && hits[j].Distance > h.Distance)
            {
                hits[j + 1] = hits[j];
                j--;
            }
            hits[j + 1] = h;
        }
    }

    /// <summary>Whether the world boxes of two colliders overlap (within <see cref="ContactTolerance"/>),
    /// whatever their trigger flags and bodies.</summary>
    public static bool Overlap(Collider a, Collider b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        return OrientedBox.Overlap(a.WorldBox, b.WorldBox, ContactTolerance);
    }
}
