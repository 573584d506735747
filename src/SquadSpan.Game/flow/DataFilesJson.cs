using System.Text.Json.Serialization;

namespace SquadSpan.Game;

/// <summary>Compile-time JSON shapes of the files beside the save file: indented, so a player can read them.</summary>
[JsonSourceGenerationOptions(WriteIndented = true, MaxDepth = DataFile.MaxDepth)]
[JsonSerializable(typeof(GameSettings))]
[JsonSerializable(typeof(LevelStats))]
internal sealed partial class DataFilesJson : JsonSerializerContext;
