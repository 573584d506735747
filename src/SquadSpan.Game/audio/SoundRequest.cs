namespace SquadSpan.Game;

/// <summary>One sound the silent output was asked for, with the frame and real time it came in.</summary>
public readonly record struct SoundRequest(string Name, float Volume, float Pitch, int Frame, double RealTime);
