namespace SquadSpan.App;

/// <summary>Where the game's view sits in the window: its top-left corner and height, in window pixels.</summary>
internal readonly record struct ViewArea(int X, int Y, int Height);
