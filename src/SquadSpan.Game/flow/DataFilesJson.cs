using System.Text.Json.Serialization;

namespace SquadSpan.Game;

/// <summary>
/// Compile-time JSON shapes of the files beside the save file: indented, so a player can read them; a
/// float that does not fit makes the file unreadable.
/// </summary>
[JsonSourceGenerationOptions(WriteIndented = true, MaxDepth = DataFile.MaxDepth, Converters = [typeof(FiniteFloatConverter)])]
[JsonSerializable(typeof(GameSettings))]
[JsonSerializable(typeof(LevelStats))]
internal sealed partial class DataFilesJson : JsonSerializerContext;
