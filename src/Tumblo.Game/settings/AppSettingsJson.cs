using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tumblo.Game;

/// <summary>The compiled JSON contract of "appsettings.json": hand-edited, so comments, trailing commas, any case of key and enum names are accepted.</summary>
[JsonSourceGenerationOptions(
    PropertyNameCaseInsensitive = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UseStringEnumConverter = true)]
[JsonSerializable(typeof(AppSettings))]
internal sealed partial class AppSettingsJson : JsonSerializerContext;
