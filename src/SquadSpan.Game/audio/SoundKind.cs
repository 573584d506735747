namespace SquadSpan.Game;

/// <summary>
/// How a sound is played: once per request, as the held tone, as a music loop (on the music's clock,
/// changing on the bar), or as a bed under the effects that follows the game at once.
/// </summary>
public enum SoundKind
{
    Effect = 0,
    Tone = 1,
    Music = 2,
    Ambience = 3,
}
