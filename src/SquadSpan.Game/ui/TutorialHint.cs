namespace SquadSpan.Game;

/// <summary>
/// Teaches the one button on the first level: the tutorial text and the hand cursor say "hold" while a
/// press would start a plank and "release" while it grows, until the player has landed a plank once.
/// That is kept in progress.json, so it holds for the run and the runs after, even after a loss.
/// </summary>
public sealed class TutorialHint : Component
{
    public const string HoldText = "hold";
    public const string ReleaseText = "release";

    private const float PulseScale = 0.85f;
    private const float PulseSeconds = 0.4f;

    [SceneField] internal Control control = null!;
    [SceneField] internal UIManager ui = null!;

    private bool teaching;
    private bool shown;
    private bool textShown;
    private string shownText = "";
    private Block? firstBlock;

    /// <summary>True while the hint's hand is on the screen.</summary>
    internal bool Shown => shown;

    protected override void Start()
    {
        teaching = GameManager.PlayerData.Level == 0 && !ProgressStore.Of(Runtime).Progress.TutorialDone;
        firstBlock = GameManager.FirstBlock().GetChild(0).GetComponent<Block>();
    }

    protected override void Update()
    {
        if (!teaching) return;
        if (Landed())
        {
            teaching = false;
            ProgressStore.Of(Runtime).FinishTutorial();
            Show(false, false, "");
            return;
        }

        // On the title its own prompt asks for the hold; the hand shows where.
        bool onTitle = GameManager.status == GameManager.Status.NOT_STARTED;
        bool growing = control.RoadLength > 0f;
        bool waiting = !GameManager.HasEnded && control.AcceptsPress;
        Show(growing || waiting, !onTitle && (growing || waiting), growing ? ReleaseText : HoldText);
    }

    private bool Landed() => GameManager.Player?.currentBlock is { } block && block != firstBlock;

    private void Show(bool hand, bool text, string word)
    {
        if (hand && word != shownText)
        {
            shownText = word;
            ui.SetTutorialTxt(word);
            Pulse(word == HoldText);
        }
        if (text != textShown)
        {
            textShown = text;
            ui.EnableTutorialTxt(text);
        }
        if (hand == shown) return;
        shown = hand;
        ui.EnableHandCursor(hand);
        if (!hand)
        {
            shownText = "";
            Pulse(false);
        }
    }

    // While it asks for a hold the hand beats like a finger pressing; while the plank grows it keeps still.
    private void Pulse(bool on)
    {
        var hand = ui.handIcon.Node;
        Runtime.Tweens.Kill(hand);
        hand.LocalScale = Vec3.One;
        if (on) Runtime.Tweens.Scale(hand, PulseScale, PulseSeconds).SetLoops(-1, LoopType.Yoyo);
    }
}
