namespace SquadSpan.Game;

public sealed partial class UIManager
{
    // The pop-up rises at half the width and about 74 % of the height.
    private const float PopUpHeightDivisor = 1.35f;
    private const float PopUpScale = 4f;
    private const float PopUpGrowSeconds = 0.3f;
    private const float PopUpFadeDelay = 0.8f;
    private const float PopUpFadeSeconds = 0.3f;

    private readonly Dictionary<SceneNode, (Func<float> Read, Action<float> Write, Action Done)> popUpMoves = new(4);

    /// <summary>Shows one reward pop-up; <paramref name="player"/> and <paramref name="coinsBefore"/> do not affect it.</summary>
    public void PlayPlusOneAnimation(SceneNode player, int rewardCoins, string symbol, string rank, Rgba color, float coinsBefore) =>
        PlayPlusOneAnimation(PlusOne.ValueText(symbol, rewardCoins), rank, color);

    /// <summary>As the call above, with the value's text made ahead (a gate plate's, made with the level).</summary>
    public void PlayPlusOneAnimation(string valueText, string rank, Rgba color)
    {
        var screen = Runtime.Screen;
        var spawn = new Vec3(screen.Width * 0.5f, screen.Height / PopUpHeightDivisor, 0f);

        // More pop-ups at once than the pool holds: the extra ones are dropped.
        var popUp = plusOnePool.Take();
        if (popUp is null) return;
        popUp.Position = spawn;
        popUp.GetComponent<PlusOne>()?.ShowValue(valueText, rank, color);
        popUp.SetActive(true);
        RefreshStreak();

        // It grows, then fades after a while, and goes back to the pool once faded: tweens played again,
        // with the pop-up's accessors made once for it.
        var group = popUp.GetComponent<CanvasGroup>();
        var moves = MovesOf(popUp, group);
        var grow = Runtime.Tweens.ScaleAndForget(popUp, PopUpScale, PopUpGrowSeconds).SetEase(Ease.Linear);
        if (group is null)
        {
            grow.OnComplete(moves.Done);
            return;
        }
        Runtime.Tweens.ToAndForget(moves.Read, moves.Write, 0f, PopUpFadeSeconds, popUp)
            .SetDelay(PopUpFadeDelay)
            .OnComplete(moves.Done);
    }

    private (Func<float> Read, Action<float> Write, Action Done) MovesOf(SceneNode popUp, CanvasGroup? group)
    {
        if (popUpMoves.TryGetValue(popUp, out var moves)) return moves;
        moves = MakeMoves(popUp, group);
        popUpMoves[popUp] = moves;
        return moves;
    }

    // Apart from MovesOf, so a pop-up seen before makes no closure: one is made where its captures live.
    private (Func<float> Read, Action<float> Write, Action Done) MakeMoves(SceneNode popUp, CanvasGroup? group)
    {
        void Done()
        {
            plusOnePool.Return(popUp);
            RefreshStreak();
        }
        return group is null ? (static () => 0f, static _ => { }, Done) : (() => group.alpha, a => group.alpha = a, Done);
    }
}
