/*
 * Times a physics step and a sorted raycast on a board that Setup builds once. Every tile carries
 * a solid slab and a trigger volume above it, and a tagged cube with a rigidbody moves through
 * those volumes. The benchmark places the cube directly from a running tick before each step, so
 * the motion repeats exactly and does not depend on the simulation. Listeners on the tiles and the
 * cube give the trigger callbacks something to run.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tumblo.Engine;

namespace Tumblo.Benchmarks;

/// <summary>One physics step over a board of 300 tile volumes (with their solid colliders) and a cube rolling over it.</summary>
[MemoryDiagnoser]
[ShortRunJob]
[MedianColumn]
public class PhysicsBenchmarks
{
    private const int Columns = 20, Rows = 15;
    private Runtime _runtime = null!;
    private Transform _cube = null!;
    /// <summary>
    /// Kept between calls, so the probe does not allocate a new list each time it is timed.
    /// </summary>
    private readonly List<RaycastHit> _hits = new(16);
    private int _tick;

    private sealed class Listener : Component
    {
        public int Calls;
        protected override void OnTriggerEnter(Collider other) => Calls++;
        protected override void OnTriggerStay(Collider other) => Calls++;
        protected override void OnTriggerExit(Collider other) => Calls++;
    }

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new HeadlessBackend());
        for (int x = 0; x < Columns; x++)
        {
            for (int z = 0; z < Rows; z++)
            {
                var tile = new GameObject($"Tile{x}_{z}") { Tag = "Tile" };
                tile.Transform.Position = new Vector3(x, 0, z);
                tile.AddComponent<BoxCollider>().Size = new Vector3(1, 0.2f, 1);
                var volume = tile.AddComponent<BoxCollider>();
                volume.IsTrigger = true;
                // The volume spans y 0.2 to 0.8, clear of the slab whose top is at 0.1, and its
                // 0.9 width leaves a gap of 0.1 to the next tile's volume.
                volume.Center = new Vector3(0, 0.5f, 0);
                volume.Size = new Vector3(0.9f, 0.6f, 0.9f);
                tile.AddComponent<Listener>();
            }
        }
        var cube = new GameObject("Cube") { Tag = "Player" };
        cube.Transform.Position = new Vector3(5, 0.6f, 5);
        cube.AddComponent<BoxCollider>();
        cube.AddComponent<Rigidbody>();
        cube.AddComponent<Listener>();
        _cube = cube.Transform;
        _runtime.Physics.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    /// <summary>The cube rolls a cell along x in ten steps, turning about its edge, then starts over.</summary>
    [Benchmark]
    public void StepWithRollingCube()
    {
        // A hundred ticks take the cube over ten cells, x from 3 to 12.9, which stays on the 20
        // columns. Tick 37, for example, gives x 6.7 and a turn of -63 degrees; at tick 40 the
        // angle is back to 0, which looks the same as a full quarter turn on a cube.
        int i = _tick++ % 100;
        float progress = i / 10f;
        _cube.Position = new Vector3(3 + progress, 0.6f, 5);
        _cube.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -(i % 10) * 9f * MathF.PI / 180f);
        _runtime.Physics.Step();
    }

    /// <summary>The cube's downward probe: every collider under a point, then sorted.</summary>
    [Benchmark]
    public int ProbeRaycast()
    {
        // The ray starts at y 0.55, inside the trigger volume of the tile at column 6, row 5, and
        // goes down through that tile's slab.
        _runtime.Physics.RaycastAll(new Vector3(6, 0.55f, 5), -Vector3.UnitY, _hits);
        Physics.SortByDistance(_hits);
        return _hits.Count;
    }
}
