using static Tumblo.Game.MoveDirection;

namespace Tumblo.Game.Tests;

/// <summary>The rules' model and the played scene agree on every shipped level and on hand-made cases.</summary>
public sealed class ParityTests
{
    [Theory]
    [MemberData(nameof(ShippedLevelTests.Levels), MemberType = typeof(ShippedLevelTests))]
    public void The_solver_optimum_plays_out_alike_in_the_scene_to_the_perfect_steps(string scene, TutorialType? tutorial, int optimum)
    {
        _ = tutorial;
        var (level, text) = ParityBoard.Shipped(scene);
        var solution = LevelSolver.Solve(level);
        using var board = ParityBoard.Start(level, text);
        Assert.True(board.Play(solution.Moves), board.Moves);
        Assert.True(board.SceneCube.IsWin);
        Assert.Equal(optimum, board.SceneCube.StepCount);
    }

    // The second challenge of a level takes other cells and other turns than its optimum: it must play alike too.
    [Theory]
    [MemberData(nameof(LevelSceneTests.ShippedLevels), MemberType = typeof(LevelSceneTests))]
    public void The_route_that_takes_every_pick_up_plays_out_alike_in_the_scene(string scene)
    {
        var (level, text) = ParityBoard.Shipped(scene);
        var all = LevelSolver.Solve(level, collectAll: true);
        Assert.True(all.IsSolved);
        using var board = ParityBoard.Start(level, text);
        Assert.True(board.Play(all.Moves), board.Moves);
        Assert.True(board.SceneCube.IsWin);
        Assert.Equal(all.StepCount, board.SceneCube.StepCount);
        Assert.Equal(level.Collectables.Count, board.CollectedCount);
    }

    public static TheoryData<string, MoveDirection[], GridPoint> Cases => new()
    {
        // A teleporter tile on a sliding part goes with its own part...
        {
            """
            tile T translate part=A by=1,0
            tile a teleport pair=t
            tile b teleport pair=t
            board
            ....b.
            ST#a.F
            end
            parts
            ....A.
            ......
            end
            """, [Right, Right, Right], new GridPoint(5, 0, 1)
        },
        // ...and its partner off the part stays where it was drawn.
        {
            """
            tile T translate part=A by=0,-1
            tile a teleport pair=t
            tile b teleport pair=t
            board
            ...a.F
            ST#..b
            end
            parts
            ...A..
            ......
            end
            """, [Right, Right, Right], new GridPoint(5, 0, 0)
        },
        // A partner turned on its edge takes no cube: the cube stays on the tile it rolled onto.
        {
            """
            tile O rotate turn=A:X
            tile a teleport pair=t
            tile b teleport pair=t
            board
            ..b....
            SO##a#F
            end
            parts
            ..A....
            .......
            end
            """, [Right, Right, Right, Right, Right], new GridPoint(5, 0, 0)
        },
        // A half turn about a level axis lays a tile flat again, upside down: it is stood on and acts.
        {
            """
            tile O rotate turn=A:X angle=180
            tile r color color=Red
            tile R filter color=Red
            board
            SOrRF
            end
            parts
            ..A..
            end
            """, [Right, Right, Right, Right], new GridPoint(4, 0, 0)
        },
        // A pick-up on the stand cell counts before the door looks at the count.
        {
            """
            tile D door type=count count=1 stand=1,0 access=1,0
            board
            S#DF
            end
            collectable at=1,0
            """, [Right, Right, Right], new GridPoint(3, 0, 0)
        },
        // The repeat push comes before the next order.
        {
            """
            tile p repeat
            board
            ..#.
            Sp#F
            end
            """, [Right, Up], new GridPoint(2, 0, 1)
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Model_and_scene_agree_where_timing_or_parenting_could_part_them(string text, MoveDirection[] moves, GridPoint end)
    {
        foreach (double frame in new[] { 1.0 / 30, 1.0 / 60, 1.0 / 144 })
        {
            using var board = ParityBoard.Start(text, frame);
            board.Play(moves);
            Assert.Equal(end, board.Model.Cube);
        }
    }

    [Fact]
    public void A_count_door_shows_the_pickups_still_missing_until_it_opens()
    {
        using var board = ParityBoard.Start("""
            tile N door type=count count=2 stand=3,0 access=3,0
            board
            S###NF
            end
            collectable at=1,0
            collectable at=2,0
            """);
        var sign = Assert.Single(board.SceneObjects<DoorCountSign>());
        var shown = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            if (i > 0) board.Roll(Right);
            shown.Add(Array.IndexOf(Enumerable.Range(0, 10).Select(BlockDigits.Digit).ToArray(), sign._units!.Mesh));
            Assert.False(sign._tens!.GameObject.ActiveSelf);
        }
        Assert.Equal([2, 1, 0], shown);
        Assert.True(sign.GameObject.ActiveSelf);
        board.Roll(Right); // onto the stand cell: the door opens and its count markers go
        Assert.False(sign.GameObject.ActiveSelf);
    }
}
