namespace SquadSpan.Game;

// What the player and the level line see counts living members. Members from the scene stay listed
// after they die (the leader keeps index 0), so every count skips the dead.
public sealed partial class Player
{
    private int shownCount = -1;
    private int tracedShown = -1;
    private int tracedLiving = -1;
    private bool leaderAlone;

    /// <summary>Members alive, those marked to fall included: the number the counter shows.</summary>
    public int LivingCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < agents.Count; i++)
                if (!agents[i].killed) n++;
            return n;
        }
    }

    /// <summary>Members alive and not marked to fall: those who go on with the squad.</summary>
    internal int StayingCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < agents.Count; i++)
                if (!agents[i].killed && !agents[i].toBeRemoved) n++;
            return n;
        }
    }

    public void UpdateCount()
    {
        int living = LivingCount;
        if (living == shownCount) return;
        shownCount = living;
        countTxt.text = living.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private bool HasLivingCompany()
    {
        for (int i = 1; i < agents.Count; i++)
            if (!agents[i].killed) return true;
        return false;
    }

    // At the end of every frame, after the physics, routines and tweens that may have knocked members out:
    // the counter changes in the frame the living count does, whatever changed it.
    private IEnumerator KeepCount()
    {
        while (true)
        {
            yield return Wait.EndOfFrame;
            UpdateCount();
            int living = LivingCount;
            // The squad is heard marching from the first press to the level's end.
            GameAudio.Of(Runtime).Crowd = GameManager.status == GameManager.Status.STARTED && !GameManager.HasEnded ? living : 0;
            if (living != tracedLiving || shownCount != tracedShown)
            {
                (tracedShown, tracedLiving) = (shownCount, living);
                GameTrace.Of(Runtime).Count(shownCount, living);
            }
            NoticeLeaderAlone();
        }
    }

    // The leader alone may now be knocked out by whatever it already touches: have those touches report again.
    private void NoticeLeaderAlone()
    {
        var leader = agents[0];
        bool alone = !leader.killed && !HasLivingCompany();
        if (alone && !leaderAlone) leader.ReportTouchesAgain();
        leaderAlone = alone;
    }
}
