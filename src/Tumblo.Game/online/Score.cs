namespace Tumblo.Game;

/// <summary>The body of a saved level score. Field names are those of the service's JSON.</summary>
public class Score
{
    public string? PartitionKey;
    public string? RowKey;
    public int Steps;
    public int Cubes;
    public double TimeInSeconds;
}
