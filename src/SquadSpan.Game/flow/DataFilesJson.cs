using System.Text.Json.Serialization;

namespace SquadSpan.Game;

/// <summary>
/// Compile-time JSON shapes of the files beside the save file: indented, so a player can read them; a
/// float they cannot hold makes a file unreadable, and any float in memory can be written.
/// </summary>
[JsonSourceGenerationOptions(WriteIndented = true, MaxDepth = DataFile.MaxDepth, Converters = [typeof(FiniteFloatConverter)])]
[JsonSerializable(typeof(GameSettings))]
[JsonSerializable(typeof(LevelStats))]
[JsonSerializable(typeof(GameProgress))]
internal sealed partial class DataFilesJson : JsonSerializerContext;
