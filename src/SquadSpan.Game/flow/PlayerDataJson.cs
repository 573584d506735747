using System.Text.Json.Serialization;

namespace SquadSpan.Game;

/// <summary>Compile-time JSON shape of the progress record: compact, fields in declaration order.</summary>
[JsonSourceGenerationOptions(WriteIndented = false, MaxDepth = SaveFile.MaxDepth)]
[JsonSerializable(typeof(PlayerData))]
internal sealed partial class PlayerDataJson : JsonSerializerContext;
