using System.Text;
using System.Text.Json;

namespace Tumblo.Game;

/// <summary>The score service's JSON bodies: member names are the record's field names, in order.</summary>
public static class ScoreJson
{
    /// <summary>The score as one JSON object; an absent key is written as empty text.</summary>
    public static byte[] Serialize(Score score)
    {
        ArgumentNullException.ThrowIfNull(score);
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString(nameof(Score.PartitionKey), score.PartitionKey ?? "");
            writer.WriteString(nameof(Score.RowKey), score.RowKey ?? "");
            writer.WriteNumber(nameof(Score.Steps), score.Steps);
            writer.WriteNumber(nameof(Score.Cubes), score.Cubes);
            writer.WriteNumber(nameof(Score.TimeInSeconds), score.TimeInSeconds);
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>The comparison answer, or none for an empty or unreadable body. Unknown members are
    /// ignored; missing ones stay 0.</summary>
    public static ScorePercentage? ParsePercentage(string? body)
    {
        if (string.IsNullOrWhiteSpace(body)) return null;
        try
        {
            using var doc = JsonDocument.Parse(body);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            var result = new ScorePercentage();
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                switch (member.Name)
                {
                    case nameof(ScorePercentage.StepsPercentage): result.StepsPercentage = ReadFloat(member.Value); break;
                    case nameof(ScorePercentage.CubesPercentage): result.CubesPercentage = ReadFloat(member.Value); break;
                    case nameof(ScorePercentage.TimePercentage): result.TimePercentage = ReadFloat(member.Value); break;
                }
            }
            return result;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public static ScorePercentage? ParsePercentage(byte[]? body) =>
        body == null ? null : ParsePercentage(Encoding.UTF8.GetString(body));

    private static float ReadFloat(JsonElement value) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var f) ? f : 0f;
}
