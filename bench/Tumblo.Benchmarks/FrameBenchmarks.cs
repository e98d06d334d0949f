using BenchmarkDotNet.Attributes;
using Tumblo.Engine;

namespace Tumblo.Benchmarks;

/// <summary>One headless frame of a scene with 500 objects, each with two components that override
/// Update and FixedUpdate (a 0.02 s frame, so every frame runs one fixed step).</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private Runtime _runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        Application.Configure(Path.Combine(Path.GetTempPath(), "tumblo-bench"));
        _runtime = new Runtime(new HeadlessBackend(0.02));
        for (int i = 0; i < 500; i++)
        {
            var go = new GameObject($"object {i}");
            go.AddComponent<Spinner>();
            go.AddComponent<Counter>();
        }
        _runtime.Step(3);
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public void Frame() => _runtime.Step();

    private sealed class Spinner : Component
    {
        private float _angle;
        protected override void Update() => _angle += Time.DeltaTime;
        protected override void FixedUpdate() => _angle -= Time.DeltaTime * 0.5f;
    }

    private sealed class Counter : Component
    {
        private int _frames;
        private int _steps;
        protected override void Update() => _frames++;
        protected override void FixedUpdate() => _steps++;
    }
}
