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

    protected override void Start() =>
        road = GameManager.FirstBlock().GetChild(0).GetComponent<Block>()!.road;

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

    private void CreateRuler()
    {
        if (rulerObj is null) return;
        var plank = road.Node;
        rulerInst = Runtime.Instantiate(rulerObj, plank.Position, Quat.Identity);
        var euler = plank.EulerAngles;
        rulerInst.Node.EulerAngles = new Vec3(90f, euler.Y, euler.Z);
        rulerInst.Node.SetActive(true);
    }

    private void ExtendRuler()
    {
        if (rulerInst is not null) rulerInst.currentLength = scale;
    }

    private void DestroyRuler()
    {
        if (rulerInst is null) return;
        Runtime.Destroy(rulerInst.Node);
        rulerInst = null;
    }

    private void DropPlank()
    {
        if (ruler) DestroyRuler();
        GameAudio.Of(Runtime).StopTone();
        Slide();
    }
}
