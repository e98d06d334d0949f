/*
 * Runs the user-level store against real files and checks both the result it returns and what is
 * left in the folder. Most tests change something through UserLevels, then call Reread, which
 * drops the state in memory so that the list must come from disk as after a restart. Beside each
 * level file stands one index, which holds what the text cannot tell, such as the finished mark.
 * Failures are produced by overwriting files with bad bytes or by a hook that throws at a named
 * step of the journal.
 */
using Tumblo.Engine;

namespace Tumblo.Game.Tests;

/// <summary>The user-levels folder: save, open, rename, delete in whole changes; names never steer the path; a bad
/// file is kept aside and reported while the rest is read.</summary>
public sealed class UserLevelStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case has its own
    /// fixture, and Dispose ends it.
    /// </summary>
    private readonly GameFixture _game = new();

    public void Dispose()
    {
        // The hook is static and outlives the test. If an assertion failed before the test cleared
        // it, it would go on throwing in later tests.
        FileJournal.StepHook = null;
        _game.Dispose();
    }

    private static string Folder => UserLevels.FolderPath;

    /// <summary>The store as the next start reads it.</summary>
    private static IReadOnlyList<UserLevel> Reread()
    {
        // Without the reset, List could answer from memory and a change that never reached the
        // disk would go unnoticed.
        UserLevels.ResetStatics();
        return UserLevels.List();
    }

    [Fact]
    public void A_level_is_saved_opened_renamed_and_deleted_and_each_change_survives_a_restart()
    {
        Assert.Equal(UserLevelChange.Done, UserLevels.Save("My first", LevelCodeTests.Small));
        var saved = Assert.Single(Reread());
        Assert.Equal(("My first", "My-first.level", LevelCodeTests.Small, false), (saved.Name, saved.File, saved.Text, saved.Finished));

        // The name is given in other letter case on purpose: names are matched without regard to
        // case, here and in Delete below.
        Assert.Equal(UserLevelChange.Done, UserLevels.MarkFinished("my FIRST", out var verdict));
        Assert.Equal(verdict!.Par, Reread().Single().Par);
        Assert.True(Reread().Single().Finished);

        // The finished mark has to move with the level to its new name, and the file under the old
        // name has to go.
        Assert.Equal(UserLevelChange.Done, UserLevels.Rename("My first", "Corridor"));
        var renamed = Assert.Single(Reread());
        Assert.Equal(("Corridor", "Corridor.level", true), (renamed.Name, renamed.File, renamed.Finished));
        Assert.False(File.Exists(Path.Combine(Folder, "My-first.level")));

        // A changed text is another level: a draft again, its par gone.
        Assert.Equal(UserLevelChange.Done, UserLevels.Save("Corridor", LevelCodeTests.Small.Replace("S#D#F", "S#D##F")));
        Assert.Equal((false, (LevelPar?)null), (Reread().Single().Finished, Reread().Single().Par));

        Assert.Equal(UserLevelChange.Done, UserLevels.Delete("corridor"));
        Assert.Empty(Reread());
        // Deleting the last level removes its file but leaves the index in place.
        Assert.Equal([UserLevels.IndexName], Directory.GetFiles(Folder).Select(Path.GetFileName));
    }

    [Fact]
    public void An_unsolved_level_stays_a_draft_and_a_taken_name_is_refused()
    {
        // Save takes text that cannot be won or even parsed. Walled parses but has a gap between S
        // and F, while Broken uses the undeclared symbol Q. Both are stopped only when they are to
        // be marked finished.
        UserLevels.Save("Walled", "board\nS.F\nend\n");
        UserLevels.Save("Broken", "board\nS#Q\nend\n");
        UserLevels.Save("Corridor", LevelCodeTests.Small);
        Assert.Equal(UserLevelChange.NotSolvable, UserLevels.MarkFinished("Walled", out _));
        Assert.Equal(UserLevelChange.NotSolvable, UserLevels.MarkFinished("Broken", out var verdict));
        Assert.True(verdict!.Refused);
        Assert.All(Reread(), l => Assert.False(l.Finished));
        // Taken names are compared without case too, so CORRIDOR collides with Corridor.
        Assert.Equal(UserLevelChange.NameTaken, UserLevels.Rename("Walled", "CORRIDOR"));
        Assert.Equal(UserLevelChange.NotFound, UserLevels.Rename("Nothing", "Else"));
        Assert.Equal("Corridor 2", UserLevels.FreeName("Corridor"));
    }

    /// <summary>
    /// A null file means that the name is refused. Otherwise spaces and dots turn into hyphens, as
    /// in UserLevels-dat.level, which keeps a level off the index file's name. A name with no
    /// usable character becomes level, and Windows device names such as CON get a prefix.
    /// </summary>
    [Theory]
    [InlineData("../../evil", null)]
    [InlineData("..", "level.level")]
    [InlineData("..\\..\\evil", null)] // a separator makes no name at all
    [InlineData("/etc/passwd", null)]
    [InlineData("CON", "level-CON.level")]
    [InlineData("nul", "level-nul.level")]
    [InlineData("Уровень", "level.level")]
    [InlineData("tumblo.journal", "tumblo-journal.level")]
    [InlineData("UserLevels.dat", "UserLevels-dat.level")]
    [InlineData("  spaced   out  ", "spaced-out.level")]
    [InlineData("a\u0000b", null)]
    [InlineData("", null)]
    [InlineData("a name far too long to be the name of any level", null)]
    public void A_name_never_leaves_the_folder_nor_takes_a_reserved_file(string name, string? file)
    {
        var change = UserLevels.Save(name, LevelCodeTests.Small);
        if (file == null)
        {
            Assert.Equal(UserLevelChange.BadName, change);
            // A refused name may leave the folder uncreated. The existence test must come first,
            // since listing a missing directory throws.
            Assert.False(Directory.Exists(Folder) && Directory.EnumerateFileSystemEntries(Folder).Any());
            return;
        }
        Assert.Equal(UserLevelChange.Done, change);
        Assert.Equal(file, Reread().Single().File);
        Assert.True(File.Exists(Path.Combine(Folder, file)));
        // The two files are the level and the index.
        Assert.Equal(2, Directory.GetFiles(Folder).Length);
        Assert.Empty(Directory.GetDirectories(Folder));
    }

    [Fact]
    public void Two_names_of_one_file_name_get_two_files()
    {
        UserLevels.Save("A b", LevelCodeTests.Small);
        UserLevels.Save("A-b", LevelCodeTests.Small);
        // Both names come out as A-b, so the second gets a number. In ordinal order the hyphen
        // sorts before the dot, which puts A-b-2.level first.
        Assert.Equal(["A-b-2.level", "A-b.level"], Reread().Select(l => l.File).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// The huge file is one byte over the limit. Of the two index cases, one has a 9 in its header
    /// where the other has 1, and the other has an entry whose path leads out of the folder.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles() => new()
    {
        { "Binary.level", [0xFF, 0xFE, 0x00, 0xC3] },
        { "Huge.level", new byte[LevelFile.MaxFileBytes + 1] },
        { UserLevels.IndexName, "tumblo-user-levels 9\n"u8.ToArray() },
        { UserLevels.IndexName, "tumblo-user-levels 1\n../x.level\t1\t3\t-\t-\t0\tX\n"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_kept_aside_and_reported_and_the_rest_is_read(string file, byte[] bytes)
    {
        UserLevels.Save("Good", LevelCodeTests.Small);
        UserLevels.MarkFinished("Good", out _);
        // In the index cases this overwrites the real index, and the finished mark just set is
        // lost with it.
        File.WriteAllBytes(Path.Combine(Folder, file), bytes);

        var levels = Reread();
        var good = Assert.Single(levels, l => l.Name == "Good");
        // A bad index loses only what it knew: the level is still there, as a draft.
        Assert.Equal(file != UserLevels.IndexName, good.Finished);
        var problem = Assert.Single(UserLevels.Problems);
        Assert.StartsWith(file + ":", problem);
        Assert.False(File.Exists(Path.Combine(Folder, file)));
        // The bad file is renamed rather than deleted, so its content can still be recovered.
        Assert.Single(Directory.GetFiles(Folder, file + ".damaged-*"));
        // Nothing of it is written over: the next save works beside it.
        Assert.Equal(UserLevelChange.Done, UserLevels.Save("Other", LevelCodeTests.Small));
    }

    [Fact]
    public void A_level_file_dropped_in_the_folder_is_listed_as_a_draft()
    {
        // Nothing has been saved yet, so the folder has to be made by hand. There is no index
        // entry either, and the level's name has to come from the file name.
        Directory.CreateDirectory(Folder);
        File.WriteAllText(Path.Combine(Folder, "Dropped.level"), LevelCodeTests.Small);
        var level = Assert.Single(Reread());
        Assert.Equal(("Dropped", false), (level.Name, level.Finished));
    }

    /// <summary>
    /// The cases stop the rename while the new level file is staged, while the index is staged, and
    /// at the record step. A step name that never came up would let the rename succeed and fail the
    /// test.
    /// </summary>
    [Theory]
    [InlineData("stage After.level")]
    [InlineData("stage " + UserLevels.IndexName)]
    [InlineData("record")]
    public void A_rename_the_disk_refuses_half_way_changes_nothing(string failingStep)
    {
        UserLevels.Save("Before", LevelCodeTests.Small);
        FileJournal.StepHook = step =>
        {
            if (step == failingStep) throw new IOException("disk full");
        };
        Assert.Equal(UserLevelChange.NotSaved, UserLevels.Rename("Before", "After"));
        FileJournal.StepHook = null;
        // The list in memory is checked before Reread discards it, so a rename that failed on disk
        // must not show there either.
        Assert.Equal("Before", UserLevels.List().Single().Name);
        var level = Assert.Single(Reread());
        Assert.Equal(("Before", "Before.level", LevelCodeTests.Small), (level.Name, level.File, level.Text));
        // The exact list also proves that no staged file is left behind.
        Assert.Equal(["Before.level", UserLevels.IndexName], Directory.GetFiles(Folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }
}
