using System.Collections;
using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>How a roll turns: in how many turns, by how much each (the last may be cut short to land on the
/// total), and what it waits after each: a fixed physics step (a negative factor), or a factor of the last
/// frame's length.</summary>
internal readonly record struct RollPace(int Turns, float Angle, float LastAngle, float WaitFactor = -1f)
{
    /// <summary><paramref name="degrees"/> in <paramref name="steps"/> fixed physics steps.</summary>
    public static RollPace InFixedSteps(float degrees, int steps) => new(steps, degrees / steps, degrees / steps);

    /// <summary>A quarter turn in whole turns of <paramref name="angle"/> degrees (what is left over is not turned).</summary>
    public static RollPace InWholeTurns(int angle, float waitFactor) => new(90 / Math.Max(1, angle), angle, angle, waitFactor);

    /// <summary>A quarter turn in turns of <paramref name="angle"/> degrees, the last one cut to land on 90.</summary>
    public static RollPace CutToQuarter(int angle, float waitFactor)
    {
        angle = Math.Max(1, angle);
        int turns = (90 + angle - 1) / angle;
        return new(turns, angle, 90 - angle * (turns - 1), waitFactor);
    }
}

/// <summary>
/// The cube's one roll routine: about an edge, a turn at once, one more after each wait, the end after
/// the last. One long-lived routine drives every roll, so that a roll makes no garbage.
/// </summary>
internal sealed class CubeRoll(PlayerCube cube, Action ended)
{
    private Routine? _routine;
    private Vector3 _pivot, _axis;
    private RollPace _pace;
    private int _done;

    /// <summary>True from the roll's first turn until its end.</summary>
    public bool IsRolling { get; private set; }

    /// <summary>Makes the first turn now; the others follow, then <c>ended</c> is called.</summary>
    public void Begin(Vector3 pivot, Vector3 axis, RollPace pace)
    {
        _pivot = pivot;
        _axis = axis;
        _pace = pace;
        _done = 1;
        Turn();
        IsRolling = true;
        if (_routine is not { IsRunning: true }) _routine = cube.StartRoutine(Driver());
    }

    /// <summary>Makes a roll by the cube's own edge take one fixed step more or fewer (between 1 and 20),
    /// and shows it on the frames label.</summary>
    public void Retune(int change)
    {
        cube._flipFrames = Math.Clamp(cube._flipFrames + change, 1, 20);
        ShowFrames();
    }

    /// <summary>Shows the fixed steps of a roll on the frames label, if there is one.</summary>
    public void ShowFrames()
    {
        if (cube._flipFramesText != null) cube._flipFramesText.Value = cube._flipFrames.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Drops the roll under way where it is (the cube was set back at once).</summary>
    public void Stop() => IsRolling = false;

    /// <summary>A roll begun now and followed by a routine of its own, which lasts as long as the roll.</summary>
    public IEnumerator Following(Action begin)
    {
        begin();
        while (IsRolling) yield return Wait.NextFrame;
    }

    // A cube put back by a position check stays put for the rest of its roll.
    private void Turn()
    {
        if (!cube._isReplacing) cube.Transform.RotateAround(_pivot, _axis, _done == _pace.Turns ? _pace.LastAngle : _pace.Angle);
    }

    private IEnumerator Driver()
    {
        while (true)
        {
            yield return _pace.WaitFactor < 0 ? Wait.FixedStep : Wait.Seconds(_pace.WaitFactor * Time.DeltaTime);
            if (!IsRolling) continue;
            if (_done < _pace.Turns)
            {
                _done++;
                Turn();
                continue;
            }
            IsRolling = false;
            ended();
        }
    }
}
