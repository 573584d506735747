namespace SquadSpan.Game;

/// <summary>
/// Where the game's sounds go: the mixer the device and the --audio-out file play, or a silent
/// stand-in. Volumes are 0..1 with mute and settings already applied; pitch 1 plays a sound as it was
/// made. The mixer plays effects and the tone at the effects' level last set, so mute reaches copies
/// already sounding; the volume given with a request is that same level.
/// </summary>
public interface ISoundOutput
{
    /// <summary>Starts one copy of an effect. The caller has already kept to its voice limit.</summary>
    void Play(string name, float volume, float pitch);

    /// <summary>Starts the looping tone, or changes its volume and pitch while it sounds.</summary>
    void SetTone(string name, float volume, float pitch);

    void StopTone();

    /// <summary>The level of every effect, the tone and the crowd.</summary>
    void SetEffectsVolume(float volume);

    /// <summary>Plays the music at this volume; 0 pauses it.</summary>
    void SetMusic(string name, float volume);

    /// <summary>A music layer's (or the crowd's) share of its bus, 0..1; music layers change on the bar.</summary>
    void SetLayer(string name, float weight);
}
