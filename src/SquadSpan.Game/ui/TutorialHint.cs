namespace SquadSpan.Game;

/// <summary>
/// Teaches the one button on the first level: the tutorial text and the hand cursor say "hold" while a
/// press would start a plank and "release" while it grows, until the player has landed a plank once.
/// That is kept in progress.json, so it holds for the run and the runs after, even after a loss. Right
/// after that first landing, until the next one, it teaches the gates: a line says that the plank's
/// length picks the gate and an arrow points at the next block's plate. With the hold toggle on the
/// words ask for taps.
/// </summary>
public sealed class TutorialHint : Component
{
    public const string HoldText = "hold";
    public const string ReleaseText = "release";
    public const string TapText = "tap";
    public const string TapAgainText = "tap again";
    public const string GateText = "plank length picks the gate";

    private const float PulseScale = 0.85f;
    private const float PulseSeconds = 0.4f;

    [SceneField] internal Control control = null!;
    [SceneField] internal UIManager ui = null!;

    private bool teaching;
    private bool shown;
    private bool textShown;
    private string shownText = "";
    private Block? firstBlock;
    private Block? gateBlock;
    private bool gateShown;

    /// <summary>True while the hint's hand is on the screen.</summary>
    internal bool Shown => shown;

    protected override void Start()
    {
        teaching = GameManager.PlayerData.Level == 0 && !ProgressStore.Of(Runtime).Progress.TutorialDone;
        firstBlock = GameManager.FirstBlock().GetChild(0).GetComponent<Block>();
    }

    /// <summary>True while the gate hint is on the screen.</summary>
    internal bool GateShown => gateShown;

    protected override void Update()
    {
        if (gateBlock is not null)
        {
            TeachGates();
            return;
        }
        if (!teaching) return;
        if (Landed())
        {
            teaching = false;
            ProgressStore.Of(Runtime).FinishTutorial();
            Show(false, false, "");
            gateBlock = GameManager.Player?.currentBlock;
            return;
        }

        // On the title its own prompt asks for the hold; the hand shows where.
        bool onTitle = GameManager.status == GameManager.Status.NOT_STARTED;
        bool growing = control.RoadLength > 0f;
        bool waiting = !GameManager.HasEnded && control.AcceptsPress;
        bool taps = SettingsStore.CurrentOf(Runtime).HoldToggle;
        string word = growing ? (taps ? TapAgainText : ReleaseText) : (taps ? TapText : HoldText);
        Show(growing || waiting, !onTitle && (growing || waiting), word);
    }

    // Shown while the squad aims from the block of its first landing; gone with the next landing.
    private void TeachGates()
    {
        if (GameManager.HasEnded || GameManager.Player?.currentBlock != gateBlock || !GameManager.IsBlocksLeft())
        {
            gateBlock = null;
            ShowGate(false, default, 0f);
            return;
        }
        bool aiming = control.AcceptsPress || control.RoadLength > 0f;
        var plate = aiming ? NearestPlate() : null;
        if (plate is null || Camera.FindMain(Runtime) is not { } camera)
        {
            ShowGate(false, default, 0f);
            return;
        }
        // The plate's own value lies towards the block's near edge: the arrow keeps to the other side.
        var next = GameManager.NextBlock().GetChild(0).GetComponent<Block>();
        float side = next is { IsRight: true } ? 1f : -1f;
        ShowGate(true, camera.WorldToScreenPoint(plate.Node.Position), side);
    }

    private void ShowGate(bool show, Vec3 at, float side)
    {
        if (!show && !gateShown) return;
        gateShown = show;
        ui.ShowGateHint(show, at, side);
    }

    /// <summary>The first shown plate of the next block, the one a plank reaches first.</summary>
    private static Multiplier? NearestPlate()
    {
        if (GameManager.NextBlock().GetChild(0).GetComponent<Block>() is not { } next) return null;
        for (int i = 0; i < next.multipliers.Length; i++)
        {
            var m = next.multipliers[i];
            if (m is not null && !m.IsDestroyed && m.value > 0 && m.Node.ActiveInHierarchy) return m;
        }
        return null;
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
        // Played again once killed: the hand beats again at every hold it asks for, making nothing.
        if (on) Runtime.Tweens.ScaleAndForget(hand, PulseScale, PulseSeconds).SetLoops(-1, LoopType.Yoyo);
    }
}
