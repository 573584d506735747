using SquadSpan.CommandLine;
using SquadSpan.Engine;
using SquadSpan.Engine.Physics;
using SquadSpan.Game;

namespace SquadSpan.Autoplay;

/// <summary>
/// The built-in player. Called by the host before each frame, it reads the level as a player would see
/// it and works the same input the window feeds: it presses, holds for the length its style wants,
/// releases, and taps the end screens' buttons to go on.
/// </summary>
internal sealed partial class Autoplayer
{
    /// <summary>Seconds a dropped plank takes to tip over before it is judged.</summary>
    public const float TipSeconds = 0.2f;

    private const float GiveUpWaitSeconds = 4f;

    private readonly Runtime runtime;
    private readonly AutoplayMode mode;
    private readonly MotionTracker tracker = new();
    private readonly List<GateView> gates = [];
    private readonly List<Multiplier> gateSources = [];
    private Control? control;
    private SceneNode? aimBlock;
    private Vec3 aimOffset;
    private LandingAim aim;
    private bool planned;
    private bool holding;
    private float waited;
    private int sceneVersion = -1;
    private int seenVersion;

    public Autoplayer(Runtime runtime, AutoplayMode mode)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (mode == AutoplayMode.Off)
        {
            throw new ArgumentException("The built-in player needs a playing style.", nameof(mode));
        }

        this.runtime = runtime;
        this.mode = mode;
        runtime.Scenes.SceneLoaded.Add(OnSceneLoaded);
    }

    /// <summary>Presses and releases made so far (for tests and summaries).</summary>
    public int Presses { get; private set; }

    /// <summary>The aim of the plank being played, if one is planned.</summary>
    public LandingAim? CurrentAim => planned ? aim : null;

    /// <summary>Acts on the state the last frame left; <paramref name="dt"/> is the coming frame's game time.</summary>
    public void BeforeFrame(float dt)
    {
        if (seenVersion != sceneVersion)
        {
            seenVersion = sceneVersion;
            control = null;
            ResetPlank();
            ResetTaps();
        }

        if (TapScreens(dt))
        {
            return;
        }

        control = ValidControl();
        if (control is null)
        {
            return;
        }

        if (holding)
        {
            Hold(control, dt);
        }
        else if (control.AcceptsPress)
        {
            Aim(control, dt);
        }
        else if (planned)
        {
            ResetPlank();
        }
    }

    private void OnSceneLoaded(string name) => sceneVersion++;

    private Control? ValidControl()
    {
        if (control is not null && !control.IsDestroyed && control.IsActiveAndEnabled)
        {
            return control;
        }

        return runtime.FindFirst<Control>();
    }

    private void ResetPlank()
    {
        planned = false;
        holding = false;
        waited = 0;
        aimBlock = null;
        tracker.Reset();
    }

    private void Aim(Control c, float dt)
    {
        if (!planned && !Plan(c))
        {
            return;
        }

        if (aimBlock is null || aimBlock.IsDestroyed)
        {
            ResetPlank();
            return;
        }

        tracker.Sample(aimBlock.Position, dt);
        waited += dt;
        if (!tracker.Ready && waited < GiveUpWaitSeconds)
        {
            return;
        }

        float grow = MathF.Max(1e-3f, c.growSpeed);
        Vec3 landing = PredictAim(c, grow);
        bool aligned = tracker.Resting || MathF.Abs(Lateral(c, landing)) <= aim.LateralTolerance;
        if (!aligned && waited < GiveUpWaitSeconds)
        {
            return;
        }

        Press();
        holding = true;
    }

    private void Hold(Control c, float dt)
    {
        if (aimBlock is not null && !aimBlock.IsDestroyed)
        {
            tracker.Sample(aimBlock.Position, dt);
        }

        float grow = MathF.Max(1e-3f, c.growSpeed);
        float length = c.RoadLength;
        float wanted = aimBlock is null ? aim.Along : c.DistanceAlong(PredictAim(c, grow));

        // Release in the frame whose growth would carry the plank nearest the wanted length.
        bool stillGrowing = c.AcceptsPress || length > 0;
        if (!stillGrowing || length >= wanted - (grow * dt * 0.5f))
        {
            runtime.Input.Release();
            holding = false;
            planned = false;
        }
    }

    private void Press()
    {
        var screen = runtime.Screen;
        runtime.Input.SetPointer(new Vec2(screen.Width * 0.5f, screen.Height * 0.4f));
        runtime.Input.Press();
        Presses++;
    }

    // The aim point when the plank comes down, were the press to start now (or the hold to go on).
    private Vec3 PredictAim(Control c, float grow)
    {
        if (aimBlock is null)
        {
            return Vec3.Zero;
        }

        float remaining = MathF.Max(0, c.DistanceAlong(aimBlock.Position + aimOffset) - c.RoadLength) / grow;
        Vec3 at = tracker.Predict(remaining + TipSeconds) + aimOffset;
        remaining = MathF.Max(0, c.DistanceAlong(at) - c.RoadLength) / grow;
        return tracker.Predict(remaining + TipSeconds) + aimOffset;
    }

    private bool Plan(Control c)
    {
        SceneNode? root = GameManager.NextBlock();
        if (root is null || root.IsDestroyed || root.ChildCount == 0)
        {
            return false;
        }

        var blockNode = root.GetChild(0);
        var block = blockNode.GetComponent<Block>();
        if (block is null)
        {
            return false;
        }

        var frame = new PlankFrame(c);
        GapView gap = MeasureBlock(frame, blockNode, GameManager.Player?.AgentCount ?? 1);
        CollectGates(frame, block);
        float roll = mode == AutoplayMode.Random ? runtime.Random.Value : 0f;
        float spot = mode == AutoplayMode.Random ? runtime.Random.Value : 0.5f;
        aim = LandingPlanner.Plan(mode, gap, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(gates), roll, spot);
        aimBlock = blockNode;
        aimOffset = frame.ToWorld(aim.Along, aim.Lateral, blockNode.Position.Y) - blockNode.Position;
        planned = true;
        waited = 0;
        tracker.Reset();
        tracker.Sample(blockNode.Position, 0);
        return true;
    }

    private static float Lateral(Control c, Vec3 world) => new PlankFrame(c).Lateral(world);

    private static GapView MeasureBlock(in PlankFrame frame, SceneNode blockNode, int squad)
    {
        var box = blockNode.GetComponent<BoxCollider>();
        Vec3 centre = box?.center ?? Vec3.Zero;
        Vec3 half = (box?.size ?? new Vec3(4, 1, 4)) * 0.5f;
        float near = float.MaxValue, far = float.MinValue, left = float.MaxValue, right = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vec3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            Vec3 world = blockNode.TransformPoint(centre + corner);
            float along = frame.Along(world), lateral = frame.Lateral(world);
            near = MathF.Min(near, along);
            far = MathF.Max(far, along);
            left = MathF.Min(left, lateral);
            right = MathF.Max(right, lateral);
        }

        return new GapView(near, far, left, right, squad);
    }

    private void CollectGates(in PlankFrame frame, Block block)
    {
        gates.Clear();
        gateSources.Clear();
        var multipliers = block.multipliers;
        for (int i = 0; i < multipliers.Length; i++)
        {
            var m = multipliers[i];
            if (m is null || m.IsDestroyed || !m.Node.ActiveInHierarchy || m.value <= 0)
            {
                continue;
            }

            GateEffect effect = m.operation switch
            {
                Multiplier.Operation.ADD => GateEffect.Add,
                Multiplier.Operation.SUBTRACT => GateEffect.Subtract,
                _ => GateEffect.Multiply,
            };
            Vec3 p = m.Node.Position;
            gates.Add(new GateView(frame.Along(p), frame.Lateral(p), effect, m.value));
            gateSources.Add(m);
        }
    }
}
