/*
 * Times the animation phase alone: Setup hangs 200 animators on one shared controller, and Frame
 * advances the clock and the animation system without running a whole runtime step. Each object
 * also carries a Receiver, whose OnPulse is the method the looping clip's event names. Setup calls
 * Frame itself, so the timed frames carry on from animators already under way.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tumblo.Engine;

namespace Tumblo.Benchmarks;

/// <summary>A frame of 200 animators playing looping clips, with transitions to check and a method event per pass.</summary>
[MemoryDiagnoser]
[ShortRunJob]
[MedianColumn]
public class AnimationBenchmarks
{
    private Runtime _runtime = null!;

    private sealed class Receiver : Component
    {
        public int Pulses;
        private void OnPulse() => Pulses++;
    }

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new HeadlessBackend());
        var controller = new AnimatorController("Tile")
            .AddState("Idle", new AnimationClip(0.5f, loop: true, apply: (go, t) => go.Transform.LocalScale = new Vector3(1 + 0.1f * t)).AddEvent(0.25f, "OnPulse"))
            .AddState("Tile_Vanish", new AnimationClip(0.5f))
            .AddAnyStateTransition("Tile_Vanish", "Vanish")
            .AddTransition("Idle", "Tile_Vanish", condition: a => a.GetFloat("Direction") > 1);
        for (int i = 0; i < 200; i++)
        {
            var go = new GameObject($"Tile{i}");
            go.AddComponent<Receiver>();
            go.AddComponent<Animator>().Controller = controller;
        }
        // Sixty frames of 1/60 s make one second, about two passes of the 0.5 s Idle clip.
        for (int i = 0; i < 60; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public void Frame()
    {
        _runtime.Time.BeginFrame(1f / 60f);
        _runtime.Animation.Update(1f / 60f);
    }
}
