using BenchmarkDotNet.Attributes;
using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.Benchmarks;

/// <summary>
/// Painting the skin nets, which the first request of a skin's material pays for: the plainest look,
/// the busiest, and every look of the catalogue.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class SkinArtBenchmarks
{
    [Benchmark]
    public Texture2D? ClassicNet() => SkinArt.MakeNet("Classic");

    [Benchmark]
    public Texture2D? GalaxyNet() => SkinArt.MakeNet("Galaxy");

    [Benchmark]
    public int EveryNet()
    {
        int bytes = 0;
        foreach (var name in SkinArt.Names) bytes += SkinArt.MakeNet(name)!.Pixels.Length;
        return bytes;
    }
}
