namespace SquadSpan.Game;

/// <summary>Fades a panel's canvas group in and out.</summary>
public class Fader : Component
{
    [SceneField] internal float duration = 0.5f;
    private CanvasGroup? m_canvasGroup;

    /// <summary>Seconds of one fade, in game time.</summary>
    public float Duration => duration;

    protected override void Awake() => m_canvasGroup = GetComponent<CanvasGroup>();

    public void FadeIn() => StartRoutine(RunFadeIn());

    public void FadeOut() => StartRoutine(RunFadeOut());

    public IEnumerator RunFadeIn() => Fade(1f, shown: true);

    public IEnumerator RunFadeOut() => Fade(0f, shown: false);

    // Continues from whatever alpha the group has; the flags change only at the end.
    private IEnumerator Fade(float to, bool shown)
    {
        var group = Group;
        float elapsed = 0f;
        float start = group.alpha;
        while (elapsed < duration)
        {
            // Scaled time: the fade slows and stops with the game.
            elapsed += Time.DeltaTime;
            group.alpha = Mathx.Lerp(start, to, elapsed / duration);
            yield return Wait.EndOfFrame;
        }
        group.interactable = shown;
        group.blocksRaycasts = shown;
        if (!shown) Node.SetActive(false);
    }

    // A panel hidden before it first woke has not looked its group up yet.
    private CanvasGroup Group => m_canvasGroup ??= GetComponent<CanvasGroup>()
        ?? throw new InvalidOperationException($"The panel '{Node.Name}' has no {nameof(CanvasGroup)}.");
}
