/*
 * Times one 1/60 s step of a runtime on a headless backend. Setup starts the tweens and steps past
 * their delays, so measurement begins with the tweens in motion; the invocations then share that
 * runtime and carry its time forward.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tumblo.Engine;

namespace Tumblo.Benchmarks;

/// <summary>A frame of the tween runner with 1,000 endless tweens of every kind running.</summary>
[MemoryDiagnoser]
[ShortRunJob]
[MedianColumn]
public class TweenBenchmarks
{
    private const int Count = 1000;
    private Runtime _runtime = null!;

    private sealed class Fade : Component, IAlphaTarget
    {
        public float Alpha { get; set; } = 1f;
    }

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new HeadlessBackend());
        var eases = Enum.GetValues<Ease>();
        float sink = 0;
        for (int i = 0; i < Count; i++)
        {
            var go = new GameObject($"Ui{i}");
            var ease = eases[i % eases.Length];
            Tween tween = (i % 6) switch
            {
                0 => Tween.MoveLocalX(go, 300f, 0.5f),
                1 => Tween.MoveLocal(go, new Vector3(10, 20, 0), 0.75f),
                2 => Tween.Scale(go, new Vector3(1, 1, 0), 0.5f),
                3 => Tween.RotateAround(go, Vector3.UnitZ, 180f, 20f),
                4 => Tween.Alpha(go.AddComponent<Fade>(), 0.7f, 0.25f),
                _ => Tween.Value(go, 0f, 1f, 1f, v => sink += v),
            };
            // Since 6 is a multiple of 2 and 3, each tween kind keeps one loop mode and delay:
            // kind 4 is PingPong after 0.1 s, kind 5 PingPong after 0.2 s.
            tween.SetEase(ease).SetRepeat(-1).SetLoop(i % 2 == 0 ? TweenLoop.Restart : TweenLoop.PingPong).SetDelay(i % 3 * 0.1f);
        }
        // 30 frames of 1/60 s make 0.5 s, against a longest delay of 0.2 s.
        for (int i = 0; i < 30; i++) Frame(); // past every delay: all tweens are moving
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public void Frame()
    {
        _runtime.Time.BeginFrame(1f / 60f);
        _runtime.Tweens.Update();
    }
}
