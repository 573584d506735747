using System.Text.Json.Serialization;

namespace SquadSpan.Game;

/// <summary>
/// Compile-time JSON shape of the progress record: compact, fields in declaration order; a float that
/// the record cannot hold makes the file unreadable, and any float in memory can be written.
/// </summary>
[JsonSourceGenerationOptions(WriteIndented = false, MaxDepth = SaveFile.MaxDepth, Converters = [typeof(FiniteFloatConverter)])]
[JsonSerializable(typeof(PlayerData))]
internal sealed partial class PlayerDataJson : JsonSerializerContext;
