namespace SquadSpan.Game;

/// <summary>Press-and-hold bridge building: grows the plank, tips it over and rates the landing.</summary>
public sealed partial class Control : Component
{
    private bool pressed;
    public Road road = null!;
    private float scale;
    public float growSpeed;
    public readonly Signal<Vec2> onPressEvent = new();
    public readonly Signal<Vec2> onReleaseEvent = new();
    public readonly Signal<Road> onRoadPlacedEvent = new();

    /// <summary>While set the control ignores the pointer.</summary>
    public bool disabled { get; set; }

    public SceneNode startKnobObj = null!;
    public float maxRoadLength = 65f;
    public Ruler? rulerObj;
    private Ruler? rulerInst;
    public bool ruler;
    private SceneNode? sphere;
    private readonly List<UIHit> uiHits = [];
    private bool prepared;

    /// <summary>Length the plank has grown to so far in this press (0 when no plank is growing).</summary>
    public float RoadLength => pressed ? scale : 0f;

    /// <summary>True when a press now would start growing a plank.</summary>
    public bool AcceptsPress => IsActiveAndEnabled && !disabled && !pressed && road is not null && !road.placed;

    /// <summary>Distance from the plank's root along its growing direction to the foot of a world point.</summary>
    public float DistanceAlong(Vec3 world)
    {
        var plank = road.Node;
        return Vec3.Dot(world - plank.Position, LyingDirection(plank));
    }

    protected override void Start() => Prepare();

    /// <summary>
    /// Makes the ruler, the landing marks and the tip's mark, hidden, for the level's planks: called as the
    /// level is set up, under the loading panel, or else by the first frame.
    /// </summary>
    public void Prepare()
    {
        if (prepared) return;
        prepared = true;
        road = GameManager.FirstBlock().GetChild(0).GetComponent<Block>()!.road;
        PrepareRuler();
        PrepareMarks(GameManager.Blocks.Length);
        PrepareTipMarker();
    }

    protected override void Update()
    {
        if (disabled) return;
        var input = Runtime.Input;
        // With the hold toggle a release means nothing: the next press drops the plank instead.
        bool toggle = SettingsStore.CurrentOf(Runtime).HoldToggle;
        if (input.PrimaryDown && pressed && toggle)
        {
            Release(input.PointerPosition);
        }
        else if (input.PrimaryDown)
        {
            // A press on a button (the title's shop or map) is the button's, not the plank's.
            if (input.PrimaryByPointer && UIManager.IsOverInterface(Runtime, input.PointerPosition, uiHits)) return;
            pressed = true;
            onPressEvent.Invoke(input.PointerPosition);
            if (ruler) CreateRuler();
        }
        else if (input.PrimaryUp && !toggle)
        {
            if (!pressed) return;
            Release(input.PointerPosition);
        }
        if (!pressed) return;

        scale += Time.DeltaTime * growSpeed;
        if (scale > maxRoadLength)
        {
            // The plank keeps the last length it was given, never more than the limit.
            pressed = false;
            DropPlank();
            return;
        }
        var plank = road.Node;
        var s = plank.LocalScale;
        plank.LocalScale = new Vec3(s.X, scale, s.Z);
        if (ruler) ExtendRuler();
        ShowTipMarker();
        GameAudio.Of(Runtime).HoldTone(scale);
    }

    private void Release(Vec2 pointer)
    {
        pressed = false;
        DropPlank();
        onReleaseEvent.Invoke(pointer);
    }

    /// <summary>The squad has landed: the landed block's plank is the next one to grow.</summary>
    public void OnRoadCompleted(SceneNode blockInst)
    {
        road = blockInst.GetComponent<Block>()!.road;
        scale = 0f;
    }

    // One ruler serves every press of the level; it and its tiles are made here, hidden, ahead of play.
    private void PrepareRuler()
    {
        if (!ruler || rulerObj is null) return;
        rulerInst = Runtime.Instantiate(rulerObj, road.Node.Position, Quat.Identity);
        rulerInst.Node.SetActive(false);
        rulerInst.Prepare(rulerInst.TilesFor(maxRoadLength));
    }

    private void CreateRuler()
    {
        if (rulerObj is null) return;
        if (!rulerInst.IsAlive()) PrepareRuler();
        var plank = road.Node;
        var shown = rulerInst!;
        shown.Clear();
        shown.Prepare(shown.TilesFor(maxRoadLength));
        var euler = plank.EulerAngles;
        shown.Node.SetPositionAndRotation(plank.Position, Quat.Identity);
        shown.Node.EulerAngles = new Vec3(90f, euler.Y, euler.Z);
        shown.Node.SetActive(true);
    }

    private void ExtendRuler()
    {
        if (rulerInst is not null) rulerInst.currentLength = scale;
    }

    // The ruler goes out of sight with the drop and waits for the next press.
    private void HideRuler()
    {
        if (rulerInst.IsAlive()) rulerInst.Node.SetActive(false);
    }

    private void DropPlank()
    {
        HideTipMarker();
        if (ruler) HideRuler();
        GameAudio.Of(Runtime).StopTone();
        Slide();
    }
}
