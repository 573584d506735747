namespace SquadSpan.Game;

/// <summary>Which loop the music plays: the menu's, the levels', or the castle's.</summary>
public enum MusicMood
{
    Title = 0,
    Level = 1,
    Castle = 2,
}
