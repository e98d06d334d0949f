/*
 * Feeds texts to the level parser and checks either the objects it builds or the errors it
 * reports. AllKinds is one valid sample with every tile kind; the mistake tests change one spot of
 * it, and the damage test alters it at random. Parse throws LevelValidationException with a list
 * of errors, while TryLoad returns false and hands the list back. An error carries the file name,
 * a line and column counted from 1, and a reason, and the expected lines here follow from the text
 * itself.
 */
using System.Numerics;

namespace Tumblo.Game.Tests;

/// <summary>Reading level files: every object kind, and every kind of mistake reported with its place.</summary>
public class LevelFileTests
{
    /// <summary>
    /// Changing this text affects three tests: the expected values of the reading test, the search
    /// texts in Mistakes, each of which must occur exactly once, and the random damage. The drawing
    /// is 7 by 4, with z 3 as its top row, so T is at (6, 2) and S at (0, 0).
    /// </summary>
    private const string AllKinds = """
        // every tile kind and object kind once
        tutorial Rotation
        camera 2.5 7 -4
        tile r color color=Red material=GlowRed
        tile R filter color=Red
        tile x reset
        tile a teleport pair=blue
        tile b teleport pair=blue
        tile M moving to=5,1,1 speed=1.5
        tile D door type=color color=Red stand=2,1 access=2,1 access=4,1:closed
        tile N door type=count count=2 stand=0,3 access=0,3
        tile p repeat color=Red
        tile B bridge access=0,1 access=1,2:closed
        tile O rotate turn=A:Y turn=A:X:2 angle=90 duration=0.75 steps=2 reversible=yes
        tile T translate part=C by=0,0,1 speed=3
        board
        #N#O##V
        B#x#p#T
        #r#D#.#
        SRa#bMF
        end
        heights
        0000200
        0000000
        00000.0
        0000000
        end
        parts
        .....A.
        .......
        ......C
        .......
        end
        part A pivot=5,3
        collectable at=1,2
        collectable at=4,3
        check at=3,0
        decor spin at=-1,2,1.5 speed=45 model=Crystal
        decor orbit at=3,5 target=3,1.5
        decor fade at=0,0
        """;

    [Fact]
    public void Every_tile_and_object_kind_is_read_with_its_parameters()
    {
        var level = LevelFile.Parse("Sample.level", AllKinds);

        Assert.Equal("Sample", level.Name);
        Assert.Equal((7, 4), (level.Width, level.Depth));
        Assert.Equal(TutorialType.Rotation, level.Tutorial);
        Assert.Equal(new Vector3(2.5f, 7f, -4f), level.CameraOffset);
        Assert.Equal(new GridPoint(0, 0, 0), level.Start);
        // Compared with the whole enum, so a new tile kind fails here until the sample draws it.
        Assert.Equal(Enum.GetValues<TileType>().Order(), level.Tiles.Select(t => t.Type).Distinct().Order());

        // Rows are counted from the bottom of the drawing: Up is +Z.
        var colour = level.TileAt(1, 1)!;
        Assert.Equal((TileType.Color, TileColor.Red, "GlowRed"), (colour.Type, colour.Color, colour.Material));
        Assert.Equal((TileType.Filter, TileColor.Red), (level.TileAt(1, 0)!.Type, level.TileAt(1, 0)!.Color));
        // The 2 in the top heights row stands above x 4, and the height is kept in Y.
        Assert.Equal(2, level.TileAt(4, 3)!.Cell.Y);

        var pair = Assert.Single(level.Teleporters);
        // A pair refers to its tiles by their index in the level, not by cell, with a as TileA and
        // b as TileB.
        Assert.Equal(("blue", level.TileAt(2, 0)!.Index, level.TileAt(4, 0)!.Index), (pair.Name, pair.TileA, pair.TileB));

        // The ride starts from the tile's own cell. The file writes x, z and then an optional
        // height, so to=5,1,1 ends at x 5, z 1, height 1.
        Assert.Equal(new MovingSettings(new GridPoint(5, 0, 0), new GridPoint(5, 1, 1), 1.5f), level.TileAt(5, 0)!.Moving);

        var door = level.TileAt(3, 1)!;
        Assert.Equal(TileColor.Red, door.Color);
        Assert.Equal(TileDoorType.Color, door.Door!.Type);
        Assert.Equal([new GridPoint(2, 0, 1)], door.Door.Stand);
        // An access cell without a suffix is open; ':closed' turns the flag to false.
        Assert.Equal([new AccessVolume(new GridPoint(2, 0, 1), true), new AccessVolume(new GridPoint(4, 0, 1), false)], door.Door.Access);
        var countDoor = level.TileAt(1, 3)!.Door!;
        Assert.Equal((TileDoorType.CollectableCount, 2), (countDoor.Type, countDoor.CountToOpen));

        Assert.Equal(TileColor.Red, level.TileAt(4, 2)!.Color);
        Assert.Equal([new AccessVolume(new GridPoint(0, 0, 1), true), new AccessVolume(new GridPoint(1, 0, 2), false)], level.TileAt(0, 2)!.Bridge!.Access);

        var rotate = level.TileAt(3, 3)!.Rotate!;
        Assert.Equal((90f, 0.75f, 2, true), (rotate.Angle, rotate.Duration, rotate.Steps, rotate.IsReversible));
        // The number after the axis is optional: A:Y gives 1 and A:X:2 gives 2.
        Assert.Equal([new RotateTarget("A", RotateDirection.Y, 1), new RotateTarget("A", RotateDirection.X, 2)], rotate.Targets);
        // The file's by=0,0,1 has the height last, so the part rises by one, which is Y 1 in the
        // GridPoint.
        Assert.Equal(new TranslateSettings("C", new GridPoint(0, 1, 0), 3f), level.TileAt(6, 2)!.Translate);

        // C has no part line of its own; being drawn in the parts block is enough to make it a
        // part.
        Assert.Equal(["A", "C"], level.Parts.Select(p => p.Name));
        Assert.Equal(new Vector3(5, 0, 3), level.FindPart("A")!.Pivot);
        Assert.Equal([level.TileAt(6, 1)!.Index], level.FindPart("C")!.Tiles);
        Assert.Equal("C", level.TileAt(6, 1)!.Part);

        // The pick-up at 4,3 is written without a height and takes the 2 of the tile under it.
        Assert.Equal([new GridPoint(1, 0, 2), new GridPoint(4, 2, 3)], level.Collectables);
        Assert.Equal([new GridPoint(3, 0, 0)], level.PositionChecks);
        // Decor may stand outside the board and between cells, here at x -1 and target z 1.5.
        // Without a speed, orbit gets -0.3 and fade gets 100.
        Assert.Equal(
            [
                new DecorDefinition(DecorKind.Spin, new Vector3(-1, 1.5f, 2), 45f, null, "Crystal"),
                new DecorDefinition(DecorKind.Orbit, new Vector3(3, 0, 5), -0.3f, new Vector3(3, 0, 1.5f), null),
                new DecorDefinition(DecorKind.Fade, new Vector3(0, 0, 0), 100f, null, null),
            ],
            level.Decor);
    }

    /// <summary>
    /// Each row changes AllKinds in one spot. The error need not lie on the changed line: a second
    /// start is reported at the lower S, because rows are read from the top, and a unique tile
    /// drawn twice at its tile line. An unclosed block is reported where it opens. Colours written
    /// as '2' or 'Red,Blue' have rows of their own because .NET's enum parsing accepts both forms.
    /// </summary>
    public static TheoryData<string, string, string, string, string> Mistakes => new()
    {
        // name, text to replace, replacement, the line the error is on (its text after the change), reason
        { "unknown character", "SRa#bMF", "SRa?bMF", "SRa?bMF", "unknown character '?'" },
        { "ragged row", "#r#D#.#", "#r#D#.", "#r#D#.", "ragged row" },
        { "missing start", "SRa#bMF", "#Ra#bMF", "board", "no start 'S'" },
        { "second start", "#N#O##V", "SN#O##V", "SRa#bMF", "a second start" },
        { "missing finish", "SRa#bMF", "SRa#bM#", "board", "no finish 'F'" },
        { "unpaired teleporter", "tile b teleport pair=blue", "tile b teleport pair=green", "tile a teleport", "unpaired teleporter" },
        { "bad number", "speed=1.5", "speed=fast", "tile M moving", "bad number 'fast'" },
        { "bad point", "to=5,1,1", "to=5", "tile M moving", "bad point '5'" },
        { "unknown object kind", "check at=3,0", "check at=3,0\nlamp at=1,1", "lamp", "unknown object kind 'lamp'" },
        { "object outside the board", "collectable at=1,2", "collectable at=9,2", "collectable at=9,2", "outside the board" },
        { "duplicate tile id", "tile x reset", "tile r reset", "tile r reset", "duplicate id: tile 'r'" },
        { "duplicate part id", "part A pivot=5,3", "part A pivot=5,3\npart A", "part A\n", "duplicate id: part 'A'" },
        { "unknown tile kind", "tile x reset", "tile x lava", "tile x lava", "unknown tile kind 'lava'" },
        { "unknown colour", "color=Red material", "color=Pink material", "tile r color", "unknown colour 'Pink'" },
        { "colour by number", "color=Red material", "color=2 material", "tile r color", "unknown colour '2'" },
        { "colour list", "color=Red material", "color=Red,Blue material", "tile r color", "unknown colour 'Red,Blue'" },
        { "unknown parameter", "speed=3", "sped=3", "tile T translate", "unknown parameter 'sped'" },
        { "parameter twice", "speed=3", "speed=3 speed=4", "tile T translate", "parameter 'speed' given twice" },
        { "missing parameter", "tile M moving to=5,1,1 speed=1.5", "tile M moving speed=1.5", "tile M moving", "needs to=" },
        { "unique tile drawn twice", "#r#D#.#", "#rDD#.#", "tile D door", "drawn 2 times" },
        { "declared, not drawn", "tile x reset", "tile x reset\ntile q floor", "tile q floor", "declared but not drawn" },
        { "missing height", "00000.0", "0.000.0", "0.000.0", "not a height digit" },
        { "height on an empty cell", "00000.0", "0000000 // here", "0000000 // here", "height given for the empty cell" },
        { "block without end", "part A pivot=5,3", "board\n###", "board\n###", "has no 'end'" },
        { "second board", "part A pivot=5,3", "board // again\n#\nend", "board // again", "a second board block" },
        { "row with a space", "SRa#bMF", "SRa# bMF", "SRa# bMF", "without spaces" },
        { "not a quarter turn", "angle=90", "angle=45", "tile O rotate", "not a whole number of quarter turns" },
        { "unknown part", "part=C", "part=Q", "tile T translate", "unknown part 'Q'" },
        { "unknown axis", "turn=A:Y ", "turn=A:W ", "tile O rotate", "unknown axis 'W'" },
        { "platform end on a tile", "to=5,1,1", "to=6,1", "tile M moving", "holds the tile" },
        { "door without stand cell", " stand=0,3", "", "tile N door", "at least one stand" },
        { "door type", "type=count", "type=weight", "tile N door", "unknown door type 'weight'" },
        { "camera in front", "camera 2.5 7 -4", "camera 2.5 7 4", "camera", "behind" },
        { "second camera", "camera 2.5 7 -4", "camera 2.5 7 -4\ncamera 1 1 -1", "camera 1 1", "a second camera line" },
        { "unknown tutorial", "tutorial Rotation", "tutorial Spin", "tutorial Spin", "a tutorial line reads" },
        { "check on the start", "check at=3,0", "check at=0,0", "check at=0,0", "position check on the cube's start" },
        { "collectable in a check", "check at=3,0", "check at=1,2", "collectable at=1,2", "lies in the position check" },
        { "pivot between cells", "part A pivot=5,3", "part A pivot=5.5,3", "part A", "between cells" },
        { "pivot off the half grid", "part A pivot=5,3", "part A pivot=5.3,3", "part A", "cell centre or a cell corner" },
        { "door on a part", "......C\n", "...D..C\n", "tile D door", "cannot belong to a board part" },
        { "translate on its part", ".....A.\n.......\n", ".....A.\n......C\n", "tile T translate", "lies on the part 'C' it slides" },
        { "decor kind", "decor fade", "decor glow", "decor glow", "a decor line reads" },
        { "bad access flag", "access=4,1:closed", "access=4,1:shut", "tile D door", "an access cell is :open or :closed" },
        { "touching bridge access", "access=0,1 access=1,2:closed", "access=0,1 access=1,1", "tile B bridge", "side by side" },
        { "touching door access", "access=2,1 access=4,1:closed", "access=2,1 access=2,0:closed", "tile D door", "side by side" },
        { "stray end", "check at=3,0", "end // stray", "end // stray", "'end' without" },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void Each_kind_of_mistake_is_reported_with_the_file_line_and_reason(string name, string find, string replace, string lineOf, string reason)
    {
        int at = AllKinds.IndexOf(find, StringComparison.Ordinal);
        // A search text found twice would leave it open which spot is changed, so a later edit of
        // AllKinds that repeats one fails here with the row's name.
        Assert.True(at >= 0 && AllKinds.IndexOf(find, at + 1, StringComparison.Ordinal) < 0, $"'{find}' must occur once ({name})");
        var text = AllKinds[..at] + replace + AllKinds[(at + find.Length)..];
        // Counts the newlines before the first occurrence of lineOf in the changed text, plus 1:
        // text on the third line has two newlines before it. Counting after the change keeps the
        // number right when the replacement adds lines.
        int line = text[..text.IndexOf(lineOf, StringComparison.Ordinal)].Count(c => c == '\n') + 1;

        var error = Assert.Throws<LevelValidationException>(() => LevelFile.Parse("Broken.level", text));

        // One change can cause several errors, so the expected one may stand anywhere in the list,
        // but file, line and reason must match in the same error.
        Assert.Contains(error.Errors, e => e.FileName == "Broken.level" && e.Line == line && e.Reason.Contains(reason, StringComparison.Ordinal));
        Assert.StartsWith("Broken.level:", error.Message, StringComparison.Ordinal);
    }

    public static TheoryData<string, int, string> Unplayable => new()
    {
        // Rolling from one teleporter onto its partner, the cube is inside both at once and is not sent.
        { "tile a teleport pair=t\ntile b teleport pair=t\nboard\nSabF\nend", 2, "can stand side by side" },
        // A platform's ride passes tiles, pick-ups and checks that the rules never visit.
        { "tile M moving to=2,1\nboard\n....\nSM#F\nend", 1, "carries the cube through the tile '#' at (2, 0, height 0)" },
        { "tile M moving to=3,0\nboard\nSM..F\nend\ncollectable at=2,0", 1, "carries the cube through a collectable" },
        // A cube rolling into a check touches the check cell's own volumes before it is put back.
        { "tile r color color=Red\nboard\nSrF\nend\ncheck at=1,0", 1, "only plain tiles may lie in a check" },
        { "tile D door type=count count=0 stand=1,0 access=1,0\nboard\nS#DF\nend\ncheck at=1,0", 1, "lies in a position check" },
        // A cube reaches into the cell above its own, and a roll sweeps higher.
        { "tile T translate part=A by=0,-1,1\nboard\n...#.\nST##F\nend\nparts\n...A.\n.....\nend", 3, "right above the tile '#'" },
        { "board\nS#F\nend\ncollectable at=1,0,1", 2, "a collectable lies at (1, 0, height 1), right above the tile '#'" },
        // A tile turned on its edge stands in the space of the cell it is turned into.
        { "tile O rotate turn=A:X\nboard\n.#..\nSO#F\nend\nparts\n.A..\n....\nend\npart A pivot=1,0", 3, "on its edge into the space of the tile 'O'" },
    };

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void Layouts_the_played_board_would_read_otherwise_are_refused(string text, int line, string reason)
    {
        var error = Assert.Throws<LevelValidationException>(() => LevelFile.Parse("Broken.level", text));
        Assert.Contains(error.Errors, e => e.Line == line && e.Reason.Contains(reason, StringComparison.Ordinal));
        // The message leads with file, line and column, in that order, and then the reason.
        Assert.Matches(@"^Broken\.level:\d+:\d+: ", error.Message);
    }

    [Fact]
    public void The_column_points_at_the_faulty_character()
    {
        // The row is indented by two spaces, which the parser allows but still counts: S is column
        // 3, # column 4 and ? column 5.
        var error = Assert.Throws<LevelValidationException>(() => LevelFile.Parse("Broken.level", "board\n  S#?F\nend\n"));
        Assert.Equal(new LevelError("Broken.level", 2, 5, "unknown character '?' (no tile line declares it)"), error.First);
        Assert.Equal("Broken.level:2:5: unknown character '?' (no tile line declares it)", error.Message);
    }

    [Fact]
    public void A_bad_or_missing_file_is_reported_without_raising()
    {
        Tumblo.Engine.Log.ConsoleEnabled = false; // the failures are logged
        // The random name keeps runs apart, so the file called Missing.level cannot exist in the
        // folder.
        var folder = Path.Combine(Path.GetTempPath(), "tumblo-levels-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var bad = Path.Combine(folder, "Bad.level");
            File.WriteAllText(bad, "board\nS#\nend\n");
            Assert.False(LevelFile.TryLoad(bad, out var level, out var errors));
            Assert.Null(level);
            // The error names the file without its folder, and a missing finish is placed on the
            // 'board' line, since no single cell is at fault.
            Assert.Equal(("Bad.level", 1, "the board has no finish 'F'"), (errors[0].FileName, errors[0].Line, errors[0].Reason));

            // A file that cannot be read comes back as an error in the same list, not as an
            // exception from the file system.
            Assert.False(LevelFile.TryLoad(Path.Combine(folder, "Missing.level"), out _, out errors));
            Assert.Contains("cannot read the file", errors[0].Reason, StringComparison.Ordinal);

            File.WriteAllText(bad, "");
            Assert.False(LevelFile.TryLoad(bad, out _, out errors));
            Assert.Equal("the file has no board block", errors[0].Reason);

            // Sizes are refused before anything is built for them.
            var wide = new string('#', LevelParser.MaxSide + 1);
            File.WriteAllText(bad, $"board\nS{wide}F\nend\n");
            Assert.False(LevelFile.TryLoad(bad, out _, out errors));
            Assert.Contains($"at most {LevelParser.MaxSide}×{LevelParser.MaxSide}", errors[0].Reason, StringComparison.Ordinal);
            // Each row is 4 bytes, so a quarter of the bound plus one row exceeds it: a bound of
            // 1001 would give 251 rows and 1004 bytes. The block has no 'end', yet the size has to
            // be the first error.
            File.WriteAllText(bad, "board\n" + string.Concat(Enumerable.Repeat("S#F\n", LevelFile.MaxFileBytes / 4 + 1)));
            Assert.False(LevelFile.TryLoad(bad, out _, out errors));
            Assert.Contains("past the bound", errors[0].Reason, StringComparison.Ordinal);
        }
        finally
        {
            // Runs after a failed assertion too, so the folder does not stay behind.
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// A scene name must be a bare name. PathFor throws on a folder separator or an empty name,
    /// while Exists answers false for the same input.
    /// </summary>
    [Theory]
    [InlineData("../Secrets")]
    [InlineData("World1/Level1")]
    [InlineData("")]
    public void Scene_names_never_leave_the_levels_folder(string name)
    {
        Assert.Throws<ArgumentException>(() => LevelFile.PathFor(name));
        Assert.False(LevelFile.Exists(name));
    }

    [Fact]
    public void Damaged_files_are_reported_never_crashed_on()
    {
        // Seeded random damage: a character dropped, doubled or replaced, or a line repeated.
        const string alphabet = "#.SFV0129-,=:ABrRxabMDNpBOTq \n";
        // The fixed seed repeats the same damage on every run, so a failure can be reproduced.
        var random = new Random(1234);
        int rejected = 0;
        for (int i = 0; i < 3000; i++)
        {
            var text = AllKinds;
            // One to three changes are made, each to the result of the one before, so the position
            // is drawn from the current length.
            for (int cuts = random.Next(1, 4); cuts > 0; cuts--)
            {
                int at = random.Next(text.Length);
                // The last case copies the line around the position and inserts it before itself:
                // in 'ab\ncd\n' position 4 gives the start 3 and the slice 'cd\n'. On the first
                // line LastIndexOf returns -1, which makes the start 0; on the last line the slice
                // runs to the end of the text. A position on a newline yields an empty slice and
                // changes nothing.
                text = random.Next(4) switch
                {
                    0 => text.Remove(at, 1),
                    1 => text.Insert(at, text[at].ToString()),
                    2 => text[..at] + alphabet[random.Next(alphabet.Length)] + text[(at + 1)..],
                    _ => text.Insert(text.LastIndexOf('\n', at) + 1, text[(text.LastIndexOf('\n', at) + 1)..(text.IndexOf('\n', at) is >= 0 and var end ? end + 1 : text.Length)]),
                };
            }
            try
            {
                var level = LevelFile.Parse("Damaged.level", text);
                // Text that still parses is also solved, since some faults show only when parts
                // move. The limit keeps 3000 searches short, and the result is not looked at.
                LevelSolver.Solve(level, stateLimit: 2000);
            }
            catch (LevelValidationException e)
            {
                // LevelValidationException is the one type caught, so any other exception from the
                // parser or the solver fails the test.
                Assert.All(e.Errors, error => Assert.Equal("Damaged.level", error.FileName));
                rejected++;
            }
        }
        // Shows that the damage has an effect: if almost all texts still passed, the loop would
        // prove little about how errors are reported.
        Assert.True(rejected > 1000, $"only {rejected} damaged files were rejected");
    }
}
