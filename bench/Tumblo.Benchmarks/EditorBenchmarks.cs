using System.Text;
using BenchmarkDotNet.Attributes;
using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.Benchmarks;

/// <summary>
/// The editor's live verdict of the largest shipped level and of a full 32×32 board, worked out as the editor
/// asks for it after each edit; and opening the editor's scene up to its first frame.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class EditorBenchmarks
{
    private string _largestName = "";
    private string _largest = "";
    private string _wide = "";
    private Runtime _runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = BenchGame.Start("tumblo-bench-editor", fresh: true);
        _largestName = LevelFile.SceneNames().MaxBy(s => { var l = LevelFile.LoadScene(s); return l.Width * l.Depth; })!;
        _largest = File.ReadAllText(LevelFile.PathFor(_largestName));
        _wide = WideBoard();
        var verdict = LevelVerdict.Judge("Wide.level", _wide);
        if (verdict.Refused || !verdict.Solvable) throw new InvalidOperationException("the 32×32 board should be a solvable level: " + string.Join("; ", verdict.Errors));
    }

    [GlobalCleanup]
    public void Cleanup() => BenchGame.Stop(_runtime);

    /// <summary>A 32×32 board: rows of floor joined at alternate ends, a red paint tile before a red gate, vanishing tiles and pick-ups.</summary>
    internal static string WideBoard()
    {
        const int side = 32;
        // Cells by (x, z), z from the bottom row as in the files: floor rows on even z, joined at alternate ends.
        var cells = new char[side, side];
        for (int z = 0; z < side; z++)
            for (int x = 0; x < side; x++)
                cells[x, z] = z % 2 == 0 && z < side - 1 ? '#' : '.';
        for (int z = 1; z < side - 1; z += 2) cells[(z / 2) % 2 == 0 ? side - 1 : 0, z] = '#';
        cells[0, 0] = 'S';
        cells[0, side - 2] = 'F';
        cells[5, 0] = 'r';
        cells[20, 4] = 'R';
        cells[12, 6] = 'V';
        cells[20, 10] = 'V';
        var text = new StringBuilder("tile r color color=Red\ntile R filter color=Red\nboard\n");
        for (int z = side - 1; z >= 0; z--)
        {
            for (int x = 0; x < side; x++) text.Append(cells[x, z]);
            text.Append('\n');
        }
        text.Append("end\ncollectable at=3,28\ncollectable at=17,20\ncollectable at=30,4\n");
        return text.ToString();
    }

    [Benchmark]
    public LevelVerdict LargestShippedLevelVerdict() => LevelVerdict.Judge(_largestName + LevelFile.Extension, _largest);

    [Benchmark]
    public LevelVerdict WideBoardVerdict() => LevelVerdict.Judge("Wide.level", _wide);

    [Benchmark]
    public int OpenEditor()
    {
        _runtime.Scenes.LoadSceneImmediately(Scenes.Editor);
        _runtime.Step();
        return _runtime.FindObjectsOfType<Button>().Length;
    }
}
