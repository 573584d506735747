namespace SquadSpan.Game;

/// <summary>
/// Where the game's sounds go: the program's audio device, or a silent stand-in. Volumes are 0..1
/// with mute and settings already applied; pitch 1 plays a sound as it was made.
/// </summary>
public interface ISoundOutput
{
    /// <summary>Starts one copy of an effect. The caller has already kept to its voice limit.</summary>
    void Play(string name, float volume, float pitch);

    /// <summary>Starts the looping tone, or changes its volume and pitch while it sounds.</summary>
    void SetTone(string name, float volume, float pitch);

    void StopTone();

    /// <summary>Plays the music loop at this volume; 0 pauses it.</summary>
    void SetMusic(string name, float volume);
}
