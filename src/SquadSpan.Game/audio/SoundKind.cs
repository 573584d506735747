namespace SquadSpan.Game;

/// <summary>How a sound is played: once per request, as the held tone, or as the music loop.</summary>
public enum SoundKind
{
    Effect = 0,
    Tone = 1,
    Music = 2,
}
