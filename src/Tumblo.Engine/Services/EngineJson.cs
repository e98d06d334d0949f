using System.Text.Json.Serialization;

namespace Tumblo.Engine;

/// <summary>Compiled JSON contracts of the files the engine keeps itself.</summary>
[JsonSerializable(typeof(Dictionary<string, List<string>>))]
internal sealed partial class EngineJson : JsonSerializerContext;
