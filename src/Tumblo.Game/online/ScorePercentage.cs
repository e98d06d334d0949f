namespace Tumblo.Game;

/// <summary>How a result compares with other players' results, as the service answers it.</summary>
public class ScorePercentage
{
    public float StepsPercentage;
    public float CubesPercentage;
    public float TimePercentage;
}
