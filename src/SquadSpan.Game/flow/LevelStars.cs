namespace SquadSpan.Game;

/// <summary>
/// The stars of a won level, from the soldiers at the flag against the castle's guard: three when at
/// least half as many soldiers as guards reach the flag, two for at least a quarter, one for any win.
/// </summary>
public static class LevelStars
{
    public const int Most = 3;

    public static int For(int atFlag, int guard)
    {
        if (atFlag <= 0) return 1;
        long flag = atFlag;
        if (flag * 2 >= guard) return 3;
        return flag * 4 >= guard ? 2 : 1;
    }
}
