/*
 * Runs FileJournal.Commit on three files, breaks it off at chosen steps and checks what Recover
 * makes of the folder. Commit stages the new contents in dot files, writes a record, then renames
 * the files into place; the record is the turning point, as Recover drops the change before it and
 * finishes the change after it. StepHook is called with a step's name before that step's work, and
 * a hook that throws plays the stop. The hook is static, so it is cleared before recovery and
 * again in Dispose.
 */
using System.Text;

namespace Tumblo.Engine.Tests;

/// <summary>Changes of several files: all or nothing across a stop at any step, and what a start does with what a
/// stop left behind.</summary>
public sealed class FileJournalTests : IDisposable
{
    private readonly EngineFixture _engine = new();

    public void Dispose()
    {
        FileJournal.StepHook = null;
        _engine.Dispose();
    }

    private string Folder => _engine.DataDir;

    /// <summary>
    /// A type of its own, so Assert.Throws&lt;Stop&gt; cannot be met by a real failure inside
    /// Commit.
    /// </summary>
    private sealed class Stop : Exception;

    /// <summary>
    /// Null contents ask for the file to be removed.
    /// </summary>
    private static readonly (string, byte[]?)[] Change = [("A.tmb", "new a"u8.ToArray()), ("B.tmb", "new b"u8.ToArray()), ("C.dat", null)];

    private void WriteBefore()
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllText(Path.Combine(Folder, "A.tmb"), "old a");
        File.WriteAllText(Path.Combine(Folder, "B.tmb"), "old b");
        File.WriteAllText(Path.Combine(Folder, "C.dat"), "old c");
    }

    private static readonly string[] Names = ["A.tmb", "B.tmb", "C.dat"];

    /// <summary>
    /// Joins the three contents in the order of Names, with "-" for a missing file, so one string
    /// shows a half-made change: "new a|old b|old c".
    /// </summary>
    private string State() => string.Join("|", Names.Select(n =>
        File.Exists(Path.Combine(Folder, n)) ? File.ReadAllText(Path.Combine(Folder, n)) : "-"));

    /// <summary>
    /// Finds staged dot files and a record still in place. Records kept aside under a ".damaged-"
    /// name are not counted.
    /// </summary>
    private string[] Leftovers() => Directory.GetFiles(Folder).Select(Path.GetFileName).Where(n => n!.StartsWith('.') || n == FileJournal.FileName).ToArray()!;

    private const string Before = "old a|old b|old c", After = "new a|new b|-";

    [Fact]
    public void A_change_lands_whole_and_leaves_nothing_beside_the_files()
    {
        WriteBefore();
        var steps = new List<string>();
        FileJournal.StepHook = steps.Add;
        FileJournal.Commit(Folder, Change);
        Assert.Equal(After, State());
        Assert.Empty(Leftovers());
        // C.dat has nothing to stage, so it first appears among the renames, where its removal
        // takes place.
        Assert.Equal(["stage A.tmb", "stage B.tmb", "record", "rename A.tmb", "rename B.tmb", "rename C.dat", "done"], steps);
    }

    // A stop at each step, then a start: the files hold the state before the change up to its record, after from then on.
    [Theory]
    [InlineData(0, Before)]
    [InlineData(1, Before)]
    [InlineData(2, Before)]
    [InlineData(3, After)]
    [InlineData(4, After)]
    [InlineData(5, After)]
    [InlineData(6, After)]
    public void A_stop_at_any_step_leaves_the_state_before_or_after_once_started_again(int stopAt, string expected)
    {
        WriteBefore();
        int step = 0;
        // Steps count from 0. Stopping at 2, "record", comes before the record is written, so the
        // old state stands; stopping at 3, "rename A.tmb", comes after it, so Recover carries the
        // change through.
        FileJournal.StepHook = _ => { if (step++ == stopAt) throw new Stop(); };
        Assert.Throws<Stop>(() => FileJournal.Commit(Folder, Change));
        FileJournal.StepHook = null;

        FileJournal.Recover(Folder);
        Assert.Equal(expected, State());
        Assert.Empty(Leftovers());
    }

    [Fact]
    public void A_kill_before_the_record_leaves_staged_files_that_the_start_drops_and_after_it_a_change_the_start_finishes()
    {
        WriteBefore();
        // What a kill leaves: no clean-up ran.
        File.WriteAllText(Path.Combine(Folder, ".A.tmb.commit"), "new a");
        FileJournal.Recover(Folder);
        Assert.Equal(Before, State());
        Assert.Empty(Leftovers());

        // The record written, the first file renamed, the process gone.
        int step = 0;
        FileJournal.StepHook = name => { if (name == "rename B.tmb" && step++ == 0) throw new Stop(); };
        Assert.Throws<Stop>(() => FileJournal.Commit(Folder, Change));
        FileJournal.StepHook = null;
        Assert.Equal("new a|old b|old c", State());
        Assert.Equal("finished", FileJournal.Recover(Folder));
        Assert.Equal(After, State());
    }

    [Fact]
    public void A_change_left_half_in_place_is_finished_before_the_next_one_so_it_never_undoes_it()
    {
        WriteBefore();
        FileJournal.StepHook = name => { if (name == "rename A.tmb") throw new Stop(); };
        Assert.Throws<Stop>(() => FileJournal.Commit(Folder, Change));
        FileJournal.StepHook = null;
        // This commit must first finish the pending one, which is why B.tmb and C.dat change
        // although only A.tmb is given.
        FileJournal.Commit(Folder, [("A.tmb", "newer a"u8.ToArray())]);
        // Has to find nothing to do: if the first record were still there, replaying it would put
        // "new a" over "newer a".
        FileJournal.Recover(Folder);
        Assert.Equal("newer a|new b|-", State());
    }

    /// <summary>
    /// An empty record, a seal that does not match its body and plain text come first. The sealed
    /// ones have a correct hash, so they must be refused for what they say: a path out of the
    /// folder, a reserved name, a name given twice, and a header with 2 instead of 1.
    /// </summary>
    public static TheoryData<string> ForeignRecords => new()
    {
        "",
        "tumblo-commit 1\nA.tmb 5 " + new string('0', 64) + "\nend " + new string('0', 64) + "\n",
        "not a record at all",
        Sealed("tumblo-commit 1\n../A.tmb 5 " + new string('0', 64) + "\n"),
        Sealed("tumblo-commit 1\ntumblo.lock -\n"),
        Sealed("tumblo-commit 1\nA.tmb -\nA.tmb -\n"),
        Sealed("tumblo-commit 2\nA.tmb -\n"),
    };

    /// <summary>
    /// Ends a record with the lower-case SHA-256 of everything before the "end" line. The body must
    /// finish with a newline, or "end" would not start a line of its own.
    /// </summary>
    private static string Sealed(string body) =>
        body + "end " + Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes(body))) + "\n";

    [Theory]
    [MemberData(nameof(ForeignRecords))]
    public void A_record_that_is_not_a_whole_one_of_ours_is_kept_aside_and_replays_nothing(string record)
    {
        WriteBefore();
        // A staged file with no usable record behind it must go as well, even though its name
        // fits.
        File.WriteAllText(Path.Combine(Folder, ".A.tmb.commit"), "new a");
        File.WriteAllText(Path.Combine(Folder, FileJournal.FileName), record);
        Assert.Equal("refused", FileJournal.Recover(Folder));
        Assert.Equal(Before, State());
        Assert.Empty(Leftovers());
        Assert.Single(Directory.GetFiles(Folder, FileJournal.FileName + ".damaged-*"));
    }

    [Fact]
    public void A_sealed_removal_record_is_still_ours_and_is_replayed()
    {
        WriteBefore();
        // "-" in place of a size and hash marks a removal, so this record can be replayed without
        // any staged file.
        File.WriteAllText(Path.Combine(Folder, FileJournal.FileName), Sealed("tumblo-commit 1\nC.dat -\n"));
        Assert.Equal("finished", FileJournal.Recover(Folder));
        Assert.Equal("old a|old b|-", State());
    }

    [Theory]
    [InlineData("../A.tmb")]
    [InlineData("sub/A.tmb")]
    [InlineData(".hidden")]
    [InlineData("tumblo.journal")]
    [InlineData("tumblo.lock")]
    [InlineData("A.tmb.damaged-1")]
    [InlineData("x.tmp")]
    [InlineData("")]
    public void Only_plain_files_of_the_folder_take_part(string name)
    {
        Assert.False(FileJournal.IsValidName(name));
        // The bad name is paired with a good one: A.tmb must not appear either, so names are
        // checked before anything is put in place.
        Assert.Throws<ArgumentException>(() => FileJournal.Commit(Folder, [(name, [1]), ("A.tmb", [2])]));
        Assert.False(File.Exists(Path.Combine(Folder, "A.tmb")));
    }

    [Fact]
    public void A_staged_file_that_is_a_link_is_replaced_not_written_through()
    {
        WriteBefore();
        var outside = Path.Combine(Folder, "outside.txt");
        File.WriteAllText(outside, "keep");
        // The link sits at the name Commit stages A.tmb under; opening it for writing would
        // overwrite outside.txt.
        File.CreateSymbolicLink(Path.Combine(Folder, ".A.tmb.commit"), outside);
        FileJournal.Commit(Folder, Change);
        Assert.Equal("keep", File.ReadAllText(outside));
        Assert.Equal(After, State());
    }
}
