/*
 * Plays short rolls on small boards and checks how the tile kinds admit, move, paint or stop the
 * cube. A test draws its fixed cells as text, where x counts from the left and the bottom row is z
 * 0, and adds the tiles under test in the callback, on cells the drawing leaves empty. Roll and
 * Rolls then give orders, Settle or Step lets pushes, animations and physics run on, and the
 * asserts read the cell, the step count or the materials. F is mostly drawn out of the cube's way,
 * so that no win cuts a test short.
 */
using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game.Tests;

public sealed class BoardTileTests
{
    private const MoveDirection L = MoveDirection.Left, R = MoveDirection.Right, U = MoveDirection.Up, D = MoveDirection.Down;

    /// <summary>
    /// Reads the material a renderer draws with in a slot, not the one a tile holds. The difference
    /// tells a tint on one object from a change to a shared material.
    /// </summary>
    private static Color ColorOf(GameObject go, int slot = 0) =>
        go.GetComponent<MeshRenderer>()!.GetDrawMaterial(slot)!.GetColor(MaterialNames.BaseColor);

    /// <summary>
    /// A filter wants the very same colour, and Default counts as a colour of its own: a red cube
    /// is refused by a Default filter. A repeat tile is looser, since its Default admits the red
    /// cube.
    /// </summary>
    [Theory]
    [InlineData(TileColor.Red, TileType.Filter, TileColor.Blue, false)]
    [InlineData(TileColor.Red, TileType.Filter, TileColor.Red, true)]
    [InlineData(TileColor.Red, TileType.Filter, TileColor.Default, false)]
    [InlineData(TileColor.Default, TileType.Filter, TileColor.Default, true)]
    [InlineData(TileColor.Default, TileType.Filter, TileColor.Blue, false)]
    [InlineData(TileColor.Red, TileType.Repeat, TileColor.Blue, false)]
    [InlineData(TileColor.Red, TileType.Repeat, TileColor.Default, true)]
    [InlineData(TileColor.Blue, TileType.Repeat, TileColor.Blue, true)]
    [InlineData(TileColor.Red, TileType.Rotate, TileColor.Blue, false)]
    [InlineData(TileColor.Red, TileType.Translate, TileColor.Red, true)]
    public void Coloured_tiles_admit_only_a_cube_of_their_colour(TileColor cubeColor, TileType kind, TileColor tileColor, bool admitted)
    {
        using var board = BoardHarness.Build("""
            board
            F..
            ...
            S..
            end
            """, b =>
        {
            // The cell at x 1 gives the cube its colour before it meets the tile under test at x
            // 2. A plain tile leaves it at Default.
            if (cubeColor == TileColor.Default) b.AddTile<TileBehavior>(new Vector3(1, 0, 0));
            else b.AddTile<TileColorBehavior>(new Vector3(1, 0, 0), cubeColor);
            var cell = new Vector3(2, 0, 0);
            // A kind added to the rows needs a case here. Without one, x 2 stays empty and a row
            // that expects a refusal would pass for the wrong reason.
            switch (kind)
            {
                case TileType.Filter: b.AddTile<TileFilterBehavior>(cell, tileColor); break;
                case TileType.Repeat: b.AddTile<TileRepeatBehavior>(cell, tileColor); break;
                case TileType.Rotate: RotateKind.Add(b, cell, [], 0, false, color: tileColor); break;
                // The translate tile needs a group to move; this one lies far from the three cells
                // in play, so moving it cannot affect the result.
                case TileType.Translate: TranslateKind.Add(b, cell, b.AddGroup("Nothing", new Vector3(9, 0, 9)), new Vector3(9, 0, 8), 1, tileColor); break;
            }
        });
        board.Rolls(R, R);
        Assert.Equal(cubeColor, board.Cube.TileColor);
        // The first roll reaches x 1 in every row, so 2 means the second roll was admitted and 1
        // that it was refused.
        Assert.Equal(admitted ? 2 : 1, board.Cell.X);
    }

    [Fact]
    public void A_colour_tile_paints_the_cube_and_a_reset_tile_washes_it_off()
    {
        TileColorBehavior? paint = null;
        using var board = BoardHarness.Build("""
            board
            F..
            ...
            S..
            end
            """, b =>
        {
            paint = b.AddTile<TileColorBehavior>(new Vector3(1, 0, 0), TileColor.Green);
            b.AddTile<TileResetBehavior>(new Vector3(2, 0, 0));
        });
        // The plain colour has to be read before the first roll, because the fragment's drawn
        // colour changes with the paint.
        var fragment = board.Cube._fragment!;
        var model = board.Cube._cube!;
        var green = paint!.TileMaterial!.GetColor(MaterialNames.BaseColor);
        var plain = board.Cube._fragmentDefaultMaterial!.GetColor(MaterialNames.BaseColor);
        Assert.Equal(TileType.Color, paint.TileType);
        // The colour tile's own marker shows its colour.
        Assert.Equal(green, ColorOf(paint.GetComponentInChildren<Indicator>()!.GameObject));

        board.Roll(R);
        Assert.Equal(TileColor.Green, board.Cube.TileColor);
        Assert.Equal(green, ColorOf(fragment));
        // On the cube's model the paint is looked for in material slot 1, while the fragment
        // carries it in slot 0.
        Assert.Equal(green, ColorOf(model, 1));
        Assert.True(fragment.GetComponent<MeshRenderer>()!.GetDrawMaterial(0)!.IsKeywordEnabled(MaterialNames.Emission));

        board.Roll(R);
        Assert.Equal(TileColor.Default, board.Cube.TileColor);
        Assert.Equal(plain, ColorOf(fragment));
        // Tinting the cube never tints the material asset the colour tile shares.
        Assert.Equal(green, paint.TileMaterial.GetColor(MaterialNames.BaseColor));
    }

    /// <summary>
    /// The tile lets the cube on and off once. It is shut from the moment the cube leaves, well
    /// before its object is switched off.
    /// </summary>
    [Fact]
    public void A_vanish_tile_refuses_the_cube_once_left_and_then_disappears()
    {
        TileVanishBehavior? vanish = null;
        using var board = BoardHarness.Build("""
            board
            F..
            ...
            S.#
            end
            """, b => vanish = b.AddTile<TileVanishBehavior>(new Vector3(1, 0, 0)));
        board.Rolls(R, R);
        Assert.Equal(2, board.Cell.X);
        Assert.Equal("Tile_Vanish", vanish!.GetComponent<Animator>()!.CurrentStateName);
        board.Roll(L); // refused while the animation is still playing
        Assert.Equal(2, board.Cell.X);
        board.Game.Until(() => !vanish.GameObject.ActiveSelf, 120, "tile put away");
        // The same order again, now with the tile gone: the first refusal came from a tile still
        // in view, this one from an empty cell.
        board.Roll(L);
        Assert.Equal(2, board.Cell.X);
        // Four rolls were ordered, but the two refused ones add no step.
        Assert.Equal(2, board.Cube.StepCount);
    }

    [Fact]
    public void A_repeat_tile_pushes_the_cube_on_in_the_world_direction_of_its_last_roll()
    {
        using var board = BoardHarness.Build("""
            board
            F..
            ...
            .#.
            S..
            end
            """, b =>
        {
            b.AddTile<TileRepeatBehavior>(new Vector3(1, 0, 0));
            b.AddTile<TileBehavior>(new Vector3(2, 0, 0));
            b.AddTile<TileRepeatBehavior>(new Vector3(3, 0, 0)); // nothing beyond: the push is blocked here
        });
        board.Roll(R);
        // The order takes the cube from x 0 to 1 and the push from 1 to 2. Settle lets the push
        // end before the cell is read, and the push counts as a step of its own.
        board.Settle();
        Assert.Equal((2, 0), board.Cell);
        Assert.Equal(2, board.Cube.StepCount);
        board.Roll(R);
        board.Game.Step(30);
        Assert.Equal((3, 0), board.Cell);
        Assert.Equal(3, board.Cube.StepCount); // the blocked push is retried silently, never counted
        // The two orders lead from x 3 to 2 and then to 1. The last roll went left, so the push
        // ends at 0 and not back at 2.
        board.Roll(L);
        board.Roll(L); // back onto the first repeat, which pushes on to the left
        board.Settle();
        Assert.Equal((0, 0), board.Cell);
    }

    [Fact]
    public void A_repeat_after_a_camera_turn_keeps_the_world_direction()
    {
        using var board = BoardHarness.Build("""
            board
            F..
            ...
            S..
            end
            """, b =>
        {
            b.AddTile<TileRepeatBehavior>(new Vector3(1, 0, 0));
            b.AddTile<TileBehavior>(new Vector3(2, 0, 0));
        });
        board.Cube.HandleCameraRotation(-1); // degree270: the screen's down is the world's right
        board.Roll(D);
        board.Settle();
        Assert.Equal((2, 0), board.Cell); // pushed on toward +X, not toward the screen's down
        // LastMove keeps the world direction, not the order: Down was asked for and Right is
        // stored. The repeat push depends on this.
        Assert.Equal(MoveDirection.Right, board.Cube.LastMove);
    }

    [Fact]
    public void A_bridge_is_entered_only_from_its_access_cells_and_left_only_toward_them()
    {
        TileBridgeBehavior? bridge = null, sealedBridge = null;
        using var board = BoardHarness.Build("""
            board
            F...
            ....
            ..##
            S#..
            end
            """, b =>
        {
            bridge = b.AddTile<TileBridgeBehavior>(new Vector3(2, 0, 0));
            b.AddTile<TileBehavior>(new Vector3(3, 0, 0));
            // Both volumes belong to the same bridge and differ only in interactable. Entering the
            // one at x 1 opens the bridge; the one at x 3 does not, yet it still marks a side on
            // which the cube may leave.
            b.AddTileTrigger(new Vector3(1, 0, 0), bridge, interactable: true);
            b.AddTileTrigger(new Vector3(3, 0, 0), bridge, interactable: false);
            sealedBridge = b.AddTile<TileBridgeBehavior>(new Vector3(1, 0, 2));
        });
        board.Roll(R);
        Assert.True(bridge!._canNavigateOn); // standing in the access volume opens it
        board.Roll(U);
        Assert.Equal((1, 0), board.Cell); // no way onto the bridge that never opens
        board.Roll(R);
        Assert.Equal((2, 0), board.Cell);
        Assert.Same(bridge, board.Cube.CurrentTile);
        board.Roll(U); // a plain tile without an access volume
        Assert.Equal((2, 0), board.Cell);
        board.Roll(R);
        Assert.Equal((3, 0), board.Cell);
        // A plain tile is not kept as the current tile, so CurrentTile goes back to null once the
        // bridge is left.
        Assert.Null(board.Cube.CurrentTile);
        board.Roll(L); // the far volume does not open the bridge
        Assert.Equal((3, 0), board.Cell);
        Assert.False(sealedBridge!._canNavigateOn);
    }

    [Fact]
    public void A_tile_trigger_narrows_only_to_a_bridge_and_a_door_keeps_its_state_when_left()
    {
        TileTrigger? toDoor = null, toBridge = null;
        TileDoorBehavior? door = null;
        using var board = BoardHarness.Build("""
            board
            F..
            ...
            S##
            end
            """, b =>
        {
            // The door and the bridge stand off the cube's path. Only their volumes, at x 1 and x
            // 2, are met.
            door = DoorKind.Add(b, new Vector3(5, 0, 5), TileDoorType.Color, TileColor.Default, 1, [], []);
            toDoor = b.AddTileTrigger(new Vector3(1, 0, 0), door, interactable: true);
            toBridge = b.AddTileTrigger(new Vector3(2, 0, 0), b.AddTile<TileBridgeBehavior>(new Vector3(5, 0, 7)), interactable: true);
        });
        // The call must raise for a door as parent and pass for a bridge, as the call after it
        // shows.
        var e = Assert.Throws<InvalidMappingException>(toDoor!.SetParentTrueType);
        Assert.Equal("Cannot map from TileBehavior to TileType. Type not allowed in TileTrigger component.", e.Message);
        toBridge!.SetParentTrueType();
        // The first roll enters the door's volume. The second leaves it for the bridge's volume,
        // so the door's state is read after the cube has gone.
        board.Rolls(R, R);
        Assert.True(door!._canNavigateOn); // a door stays as its volume says when the cube leaves it
        // Going back to x 1 leaves the bridge's volume, and unlike the door the bridge shuts
        // again.
        board.Roll(L);
        Assert.False(((TileBridgeBehavior)toBridge.Parent!)._canNavigateOn);
    }

    [Fact]
    public void Base_tiles_raise_for_kinds_that_do_not_answer_and_unasked_kinds_go_by_IsNavigable()
    {
        TileBehavior? plain = null;
        TileFinishBehavior? finish = null;
        using var board = BoardHarness.Build("""
            board
            F..
            ...
            S..
            end
            """, b =>
        {
            plain = b.AddTile<TileBehavior>(new Vector3(1, 0, 0));
            finish = b.AddTile<TileFinishBehavior>(new Vector3(2, 0, 0));
        });
        // Both methods raise on a plain tile, yet the cube rolls onto one further down. Movement
        // must therefore go by IsNavigable for this kind and not call them.
        var e = Assert.Throws<NotImplementedException>(() => plain!.CanNavigateOn(board.Cube.GameObject));
        Assert.Equal("CanNavigateOn method is not implemented by default. Please override it.", e.Message);
        e = Assert.Throws<NotImplementedException>(() => plain!.SetCanNavigateOn(true));
        Assert.Equal("SetCanNavigateOn method is not implemented by default. Please override it.", e.Message);
        plain!.SetIsNavigable(false);
        board.Roll(R);
        Assert.Equal(0, board.Cell.X);
        plain.SetIsNavigable(true);
        // The first roll now reaches x 1 and the second is refused by the finish, so the flag
        // binds a finish tile as well.
        finish!.SetIsNavigable(false);
        board.Roll(R);
        board.Roll(R);
        Assert.Equal(1, board.Cell.X);
    }

    [Fact]
    public void A_position_check_puts_the_cube_back_upright_where_its_last_roll_ended()
    {
        // The check volume fills most of the cell at x 3, which has a tile: the cube is sent back
        // by the volume and not for want of ground.
        using var board = BoardHarness.Build("""
            board
            F....
            .....
            ##S##
            end
            """, b => b.AddPositionCheck(new Vector3(3, 0, 0), new Vector3(0.8f)));
        board.Roll(L);
        Assert.Equal(1, board.Cell.X);
        board.Roll(R);
        board.Roll(R);
        // The rolls go from x 2 to 1, back to 2 and on to 3, where the check returns the cube to
        // 2. The undone roll still counts, which makes three steps.
        Assert.Equal(2, board.Cell.X);
        Assert.Equal(3, board.Cube.StepCount);
        // The rotation is compared exactly, so it must be set afresh and not merely turned back;
        // the height is compared to three decimals.
        Assert.Equal(Quaternion.Identity, board.Cube.Transform.Rotation);
        Assert.Equal(0.5f, board.Cube.Transform.Position.Y, 3);
        board.Roll(L); // the cube still rolls normally afterwards
        Assert.Equal(1, board.Cell.X);
    }

    [Fact]
    public void The_finish_stops_the_cube_and_asks_for_the_level_end_at_every_physics_step()
    {
        int requests = 0;
        using var board = BoardHarness.Build("""
            board
            SF#
            end
            """);
        TileFinishBehavior.LevelEndRequested += () => requests++;
        // CheckMovement only gives the order and does not wait, so the test can stop at the very
        // moment the win is noticed.
        board.Cube.CheckMovement(R);
        board.Game.Until(() => board.Cube.IsWin, 60, "win");
        Assert.False(board.Cube.IsReady); // won in the middle of the roll
        // This order comes after the win and is dropped, while the roll already under way still
        // ends on the finish.
        board.Cube.CheckMovement(R);
        board.Settle();
        Assert.Equal((1, 0), board.Cell);
        // Requests are held against the runtime's own count of fixed steps, since 30 calls of Step
        // need not mean 30 physics steps. Both are taken as differences, because requests have
        // been coming in since the win.
        long steps = board.Game.Runtime.Time.FixedStepCount;
        int before = requests;
        board.Game.Step(30);
        Assert.Equal(board.Game.Runtime.Time.FixedStepCount - steps, requests - before);
        // The cell at x 2 has a tile, so only the win can hold the cube here.
        board.Roll(R);
        Assert.Equal(1, board.Cube.StepCount);
    }

    [Fact]
    public void A_player_tagged_object_without_a_cube_cannot_pick_up_and_the_pickup_stays()
    {
        Collectable? gem = null;
        using var board = BoardHarness.Build("""
            board
            F..
            ...
            S##
            end
            """, b =>
        {
            gem = b.AddCollectable(new Vector3(2, 0, 0));
            // The tag, collider and body let this object touch the gem as a player would, but it
            // has no cube component to be credited with the pick-up.
            var intruder = new GameObject("Intruder") { Tag = Tags.Player };
            intruder.Transform.Position = new Vector3(2, 0.5f, 0);
            intruder.AddComponent<BoxCollider>();
            intruder.AddComponent<Rigidbody>();
        });
        board.Game.Step(3);
        Assert.Contains(Log.Captured, e => e.Level == LogLevel.Error && e.Message.Contains("No player found", StringComparison.Ordinal));
        Assert.True(gem!.IsAlive);
        Assert.Equal(0, Player.LevelCubesCount);
    }

    [Fact]
    public void Roll_speed_controls_stay_between_one_and_twenty_fixed_steps()
    {
        using var board = BoardHarness.Build("""
            board
            F..
            ...
            S##
            end
            """);
        for (int i = 0; i < 15; i++) board.Cube.FasterFrames();
        Assert.Equal(20, board.Cube.FlipFrames);
        // There are 19 values between 20 and 1, so 25 presses run on against the lower limit.
        for (int i = 0; i < 25; i++) board.Cube.LowerFrames();
        Assert.Equal(1, board.Cube.FlipFrames);
        long start = board.Game.Runtime.Time.FixedStepCount;
        board.Cube.CheckMovement(R);
        board.Game.Until(() => board.Cube.IsReady, 30);
        // At FlipFrames 1 a whole roll takes a single fixed step, so the setting is the length of
        // a roll in physics steps.
        Assert.Equal(1, board.Game.Runtime.Time.FixedStepCount - start);
        Assert.Equal((1, 0), board.Cell);
    }

    [Fact]
    public void A_plain_tile_without_a_tile_mesh_accepts_the_cube_and_keeps_its_colours()
    {
        TileBehavior? bare = null;
        using var board = BoardHarness.Build("""
            board
            F.
            ..
            S.
            end
            """, b =>
        {
            bare = b.AddTile<TileBehavior>(new Vector3(1, 0, 0));
            bare.TileMaterial = b.Palette.ForColor(TileColor.Red);
            // The child keeps its renderer but loses its tag, so the tile no longer finds it as
            // its mesh. The red material set above is then not applied, and the mesh goes on
            // drawing the default colour.
            bare.GameObject.Transform.Find("Mesh")!.GameObject.Tag = "Untagged";
        });
        var mesh = bare!.GameObject.Transform.Find("Mesh")!.GameObject.GetComponent<MeshRenderer>()!;
        Assert.Equal(board.Builder.Palette.ForKind(TileType.Default).GetColor(MaterialNames.BaseColor), mesh.GetDrawMaterial(0)!.GetColor(MaterialNames.BaseColor));
        board.Roll(R);
        Assert.Equal((1, 0), board.Cell);
    }

    [Fact]
    public void A_filter_tints_its_own_mesh_brighter_and_leaves_the_shared_material_alone()
    {
        TileFilterBehavior? a = null, b2 = null;
        using var board = BoardHarness.Build("""
            board
            F
            .
            S
            end
            """, b =>
        {
            // No roll is made in this test: the colours are already in place once the board is
            // built.
            a = b.AddTile<TileFilterBehavior>(new Vector3(3, 0, 0), TileColor.Blue);
            b2 = b.AddTile<TileFilterBehavior>(new Vector3(4, 0, 0), TileColor.Blue);
        });
        var shade = a!.TileMaterial!.GetColor(MaterialNames.BaseColor);
        var tinted = a.GameObject.Transform.Find("Mesh")!.GameObject.GetComponent<MeshRenderer>()!.GetDrawMaterial(0)!.GetColor(MaterialNames.BaseColor);
        Assert.Equal(shade * 1.2f, tinted);
        // Both filters hold the same material object, so a tint written into it would show on the
        // second filter too. The brighter shade must go to the renderer's own material.
        Assert.Same(a.TileMaterial, b2!.TileMaterial);
        Assert.Equal(shade, b2.TileMaterial!.GetColor(MaterialNames.BaseColor));
        Assert.Equal(TileType.Filter, a.TileType);
    }
}
