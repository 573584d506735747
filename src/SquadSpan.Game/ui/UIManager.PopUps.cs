namespace SquadSpan.Game;

public sealed partial class UIManager
{
    // The pop-up rises at half the width and about 74 % of the height.
    private const float PopUpHeightDivisor = 1.35f;
    private const float PopUpScale = 4f;
    private const float PopUpGrowSeconds = 0.3f;
    private const float PopUpFadeDelay = 0.8f;
    private const float PopUpFadeSeconds = 0.3f;

    /// <summary>Shows one reward pop-up; <paramref name="player"/> and <paramref name="coinsBefore"/> do not affect it.</summary>
    public void PlayPlusOneAnimation(SceneNode player, int rewardCoins, string symbol, string rank, Rgba color, float coinsBefore)
    {
        var screen = Runtime.Screen;
        var spawn = new Vec3(screen.Width * 0.5f, screen.Height / PopUpHeightDivisor, 0f);

        // More pop-ups at once than the pool holds: the extra ones are dropped.
        var popUp = plusOnePool.Take();
        if (popUp is null) return;
        popUp.Position = spawn;
        popUp.GetComponent<PlusOne>()?.ShowValue(rewardCoins, symbol, rank, color);
        popUp.SetActive(true);
        RefreshStreak();

        var tweens = Runtime.Tweens;
        var sequence = tweens.Sequence()
            .Append(tweens.Scale(popUp, PopUpScale, PopUpGrowSeconds).SetEase(Ease.Linear));
        var group = popUp.GetComponent<CanvasGroup>();
        if (group is not null)
        {
            sequence.Join(tweens.To(() => group.alpha, a => group.alpha = a, 0f, PopUpFadeSeconds, group).SetDelay(PopUpFadeDelay));
        }
        sequence.SetTarget(popUp).OnComplete(() =>
        {
            plusOnePool.Return(popUp);
            RefreshStreak();
        });
    }
}
