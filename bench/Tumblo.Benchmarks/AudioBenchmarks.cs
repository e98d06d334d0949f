/*
 * Measures sound synthesis, one sound at a time against a parallel loop, and separately a whole
 * runtime step while 64 looping sources play. Setup starts the sources for all three benchmarks,
 * though only the frame benchmark steps the runtime. The synthesis pair returns the summed frame
 * counts, which gives the work a used result.
 */
using BenchmarkDotNet.Attributes;
using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.Benchmarks;

/// <summary>Making the synthesized sounds, and a frame of the audio phase with many channels playing.</summary>
[MemoryDiagnoser]
public class AudioBenchmarks
{
    private Runtime _runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        Application.Configure(Path.Combine(Path.GetTempPath(), "tumblo-bench-audio"));
        Log.ConsoleEnabled = false;
        _runtime = new Runtime(new HeadlessBackend());
        var clip = AudioClip.FromFloats("tone", new float[22050], 1, 22050);
        for (int i = 0; i < 64; i++)
        {
            var source = new GameObject("speaker " + i).AddComponent<AudioSource>();
            source.Clip = clip;
            // The clip is 22050 samples at 22050 Hz, so one second long; looping keeps the
            // channels busy however many frames are timed.
            source.Loop = true;
            // Even indexes are muted: 32 channels muted, 32 not.
            source.Mute = i % 2 == 0;
            source.Play();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark(Description = "synthesize every sound, one after another")]
    public int SynthesizeAll()
    {
        int frames = 0;
        foreach (var t in Enum.GetValues<SoundType>()) frames += SoundLibrary.Synthesize(t).FrameCount;
        return frames;
    }

    [Benchmark(Description = "synthesize every sound, spread over the cores")]
    public int SynthesizeAllParallel()
    {
        int frames = 0;
        // The lambda runs on several threads at once, so the sum needs an atomic add; a plain +=
        // could lose counts.
        Parallel.ForEach(Enum.GetValues<SoundType>(), t => Interlocked.Add(ref frames, SoundLibrary.Synthesize(t).FrameCount));
        return frames;
    }

    [Benchmark(Description = "a frame with 64 channels playing")]
    public void FrameWith64Channels() => _runtime.Step();
}
