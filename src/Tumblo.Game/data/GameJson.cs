using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Tumblo.Game;

/// <summary>Compiled JSON contracts of the shipped data files: no reflection, so the game also runs ahead-of-time compiled.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, AllowDuplicateProperties = false)]
[JsonSerializable(typeof(GameSettings))]
[JsonSerializable(typeof(Playable))]
[JsonSerializable(typeof(Wereable))]
[JsonSerializable(typeof(Winable))]
[JsonSerializable(typeof(LocalizationData))]
internal sealed partial class GameJson : JsonSerializerContext
{
    /// <summary>The contract of <typeparamref name="T"/>, which must be one of the data files above.</summary>
    public static JsonTypeInfo<T> TypeInfo<T>() =>
        Default.GetTypeInfo(typeof(T)) as JsonTypeInfo<T>
        ?? throw new NotSupportedException($"{typeof(T).Name} is not a data file type.");
}
