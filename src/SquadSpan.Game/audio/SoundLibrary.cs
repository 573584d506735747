namespace SquadSpan.Game;

/// <summary>Makes every sound of the game in code, at start-up; nothing is read from a file.</summary>
public static class SoundLibrary
{
    public static SoundClip[] Build()
    {
        var clips = new SoundClip[SoundBook.All.Length];
        for (int i = 0; i < clips.Length; i++)
        {
            var traits = SoundBook.All[i];
            clips[i] = new SoundClip(traits, Synth.ToPcm(SoundRecipes.Make(traits)));
        }
        return clips;
    }
}
