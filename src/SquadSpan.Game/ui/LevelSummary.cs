namespace SquadSpan.Game;

/// <summary>
/// The summary on the level-complete screen: soldiers at the flag, perfect landings, coins earned and
/// the best squad so far, counting up together with the coin counter. It counts in real time, so slow
/// motion does not drag it out, and a pause holds it.
/// </summary>
public sealed class LevelSummary : Component
{
    public const float CountSeconds = 1.2f;

    // Larger numbers are shortened ("12K") to keep to the value's column.
    private const double InFull = 100_000;

    [SceneField] internal UIText soldiersTxt = null!;
    [SceneField] internal UIText perfectsTxt = null!;
    [SceneField] internal UIText coinsTxt = null!;
    [SceneField] internal UIText bestTxt = null!;
    [SceneField] internal UIText? streakTxt;
    [SceneField] internal SceneNode? newBest;
    [SceneField] internal UIImage[] stars = [];
    [SceneField] internal Rgba starOn = Rgba.White;
    [SceneField] internal Rgba starOff = Rgba.White;

    private LevelReward reward;
    private UIManager? hud;
    private float counted;
    private readonly int[] shown = new int[5];
    private Action<float>? apply;
    private Func<float>? read;
    private Action? showNewBest;

    /// <summary>The reward being shown.</summary>
    public LevelReward Reward => reward;

    /// <summary>How far the count has come, from 0 to 1.</summary>
    public float Counted => counted;

    public void Show(in LevelReward shown, UIManager? coins)
    {
        reward = shown;
        hud = coins;
        Runtime.Tweens.Kill(this);
        newBest?.SetActive(false);
        for (int i = 0; i < stars.Length; i++) stars[i].color = i < shown.Stars ? starOn : starOff;
        Apply(0f);
        Runtime.Tweens.ToAndForget(read ??= () => counted, apply ??= Apply, 1f, CountSeconds, this)
            .SetEase(Ease.OutQuad)
            .SetRealTime()
            .OnComplete(showNewBest ??= ShowNewBest);
    }

    private void ShowNewBest() => newBest?.SetActive(reward.NewBest);

    private void Apply(float t)
    {
        bool first = t <= 0f;
        counted = t;
        Set(soldiersTxt, ref shown[0], Count(reward.Soldiers, t), "", first);
        Set(perfectsTxt, ref shown[1], Count(reward.Perfects, t), "", first);
        Set(bestTxt, ref shown[2], Count(reward.BestSquad, t), "", first);
        if (streakTxt is not null && (first || shown[4] != reward.BestStreak))
        {
            // Shown whole at once, uncapped: "×7", or "1" for a lone perfect landing, "0" for none.
            shown[4] = reward.BestStreak;
            string n = NumberText.Short(reward.BestStreak, InFull, "0");
            streakTxt.text = reward.BestStreak >= 2 ? "×" + n : n;
        }
        if (Set(coinsTxt, ref shown[3], Count(reward.Coins, t), "+", first)) hud?.RefreshCoins(reward.CoinsBefore + shown[3]);
    }

    private static int Count(int to, float t) => t >= 1f ? to : (int)MathF.Floor(to * t);

    // A new string only when the number shown changes.
    private static bool Set(UIText label, ref int last, int value, string prefix, bool always)
    {
        if (!always && value == last) return false;
        last = value;
        label.text = prefix + NumberText.Short(value, InFull, "0");
        return true;
    }
}
