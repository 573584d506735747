namespace SquadSpan.Game;

/// <summary>
/// One sound of the game: how long it lasts, how many copies may sound at once, and how many may
/// start in one frame. The synthesiser makes it this long; the voice limit is counted from it.
/// <paramref name="Spread"/> raises the pitch of each copy by up to that fraction, so a run of the
/// same sound does not hammer one note. <paramref name="Lufs"/> is the loudness the mixer gives it
/// at full volume (K-weighted over its length; a loop at full weight); <paramref name="Ducks"/>
/// lowers the music while it sounds.
/// </summary>
public readonly record struct SoundTraits(string Name, SoundKind Kind, float Seconds, int Voices, int PerFrame,
    float Spread = 0f, float Lufs = -20f, bool Ducks = false);
