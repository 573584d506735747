using System.Runtime.InteropServices;
using SquadSpan.CommandLine;
using SquadSpan.Engine;
using SquadSpan.Engine.Physics;

namespace SquadSpan.Autoplay;

/// <summary>
/// The built-in player. Called by the host before each frame, it reads the level as a player would see
/// it and works the same input the window feeds: it presses, holds for the length its style wants,
/// releases, and taps the screens that wait for a tap.
/// </summary>
internal sealed partial class Autoplayer
{
    /// <summary>Seconds a dropped plank takes to tip over before it is judged.</summary>
    public const float TipSeconds = 0.2f;

    private const float GiveUpWaitSeconds = 4f;

    private readonly Runtime runtime;
    private readonly ILevelView view;
    private readonly AutoplayMode mode;
    private readonly MotionTracker tracker = new();
    private readonly HumanTiming? timing;
    private readonly List<GateView> gates = [];
    private readonly List<GateSpot> spots = [];
    private SceneNode? aimBlock;
    private Vec3 aimOffset;
    private LandingAim aim;
    private bool planned;
    private bool holding;
    private bool hasPlank;
    private float waited;
    private float heldTime;
    private float releaseError;
    private bool reachableOnly;
    private int sceneVersion;
    private int seenVersion = -1;

    /// <param name="timingSeed">Seeds the human style's release errors.</param>
    public Autoplayer(Runtime runtime, AutoplayMode mode, ILevelView? view = null, int timingSeed = 0)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (mode == AutoplayMode.Off)
        {
            throw new ArgumentException("The built-in player needs a playing style.", nameof(mode));
        }

        this.runtime = runtime;
        this.mode = mode;
        this.view = view ?? new GameLevelView();
        timing = mode == AutoplayMode.Human ? new HumanTiming(timingSeed) : null;
        runtime.Scenes.SceneLoaded.Add(OnSceneLoaded);
    }

    private bool HoldToggle => SquadSpan.Game.SettingsStore.CurrentOf(runtime).HoldToggle;

    /// <summary>Presses made so far.</summary>
    public int Presses { get; private set; }

    /// <summary>The release error of the plank being played, in seconds (0 but for the human style).</summary>
    public float ReleaseError => releaseError;

    /// <summary>The aim of the plank being played, if one is planned.</summary>
    public LandingAim? CurrentAim => planned ? aim : null;

    /// <summary>Acts on the state the last frame left; <paramref name="dt"/> is the coming frame's game time.</summary>
    public void BeforeFrame(float dt)
    {
        if (seenVersion != sceneVersion)
        {
            seenVersion = sceneVersion;
            ResetPlank();
            ResetTaps();
        }

        hasPlank = view.Find(runtime);
        if (TapScreens(dt) || !hasPlank)
        {
            return;
        }

        if (holding)
        {
            Hold(dt);
        }
        else if (view.AcceptsPress)
        {
            Aim(dt);
        }
        else if (planned)
        {
            ResetPlank();
        }
    }

    private void OnSceneLoaded(string name) => sceneVersion++;

    private void ResetPlank()
    {
        planned = false;
        reachableOnly = false;
        holding = false;
        waited = 0;
        aimBlock = null;
        tracker.Reset();
    }

    private void Aim(float dt)
    {
        if (!planned && !Plan())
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

        Vec3 landing = PredictAim();
        bool aligned = MathF.Abs(new PlankFrame(view).Lateral(landing)) <= aim.LateralTolerance;
        if (!aligned && tracker.Resting && !reachableOnly)
        {
            // A resting block never brings an aim off the plank's line to it: plan again without such gates.
            reachableOnly = true;
            planned = false;
            return;
        }

        if (!aligned && waited < GiveUpWaitSeconds)
        {
            return;
        }

        Press();
        holding = true;
    }

    private void Hold(float dt)
    {
        if (aimBlock is not null && !aimBlock.IsDestroyed)
        {
            tracker.Sample(aimBlock.Position, dt);
        }

        float grow = MathF.Max(1e-3f, view.GrowSpeed);
        float length = view.RoadLength;
        float wanted = aimBlock is null || aimBlock.IsDestroyed ? aim.Along : view.DistanceAlong(PredictAim());
        wanted += releaseError * grow;

        // Release in the frame whose growth would carry the plank nearest the wanted length. A plank
        // that stopped growing (dropped at its longest, or the press was not taken) is let go too.
        heldTime += dt;
        if (length >= wanted - (grow * dt * 0.5f) || (length <= 0 && heldTime > 0.05f))
        {
            // With the hold toggle on, a second tap drops the plank.
            if (HoldToggle)
            {
                runtime.Input.Press();
            }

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
        if (HoldToggle)
        {
            runtime.Input.Release();
        }

        Presses++;
        heldTime = 0;
        releaseError = timing?.Next() ?? 0f;
    }

    // The aim point when the plank comes down, were the press to start now (or the hold to go on).
    private Vec3 PredictAim()
    {
        float grow = MathF.Max(1e-3f, view.GrowSpeed);
        float remaining = MathF.Max(0, view.DistanceAlong(aimBlock!.Position + aimOffset) - view.RoadLength) / grow;
        Vec3 at = tracker.Predict(remaining + TipSeconds) + aimOffset;
        remaining = MathF.Max(0, view.DistanceAlong(at) - view.RoadLength) / grow;
        return tracker.Predict(remaining + TipSeconds) + aimOffset;
    }

    private bool Plan()
    {
        var blockNode = view.NextBlock();
        if (blockNode is null || blockNode.IsDestroyed)
        {
            return false;
        }

        var frame = new PlankFrame(view);
        GapView gap = MeasureBlock(frame, blockNode, view.SquadSize);
        view.GetGates(blockNode, spots);
        gates.Clear();
        for (int i = 0; i < spots.Count; i++)
        {
            Vec3 p = spots[i].Position;
            var gate = new GateView(frame.Along(p), frame.Lateral(p), spots[i].Effect, spots[i].Value);
            // Off the line a gate is no aim, but one that would shrink the squad still has to be kept clear of.
            if (!reachableOnly || MathF.Abs(gate.Lateral) <= LandingPlanner.GateLateralTolerance || gate.Outcome(gap.Squad) < gap.Squad)
            {
                gates.Add(gate);
            }
        }

        float roll = mode == AutoplayMode.Random ? runtime.Random.Value : 0f;
        float spot = mode == AutoplayMode.Random ? runtime.Random.Value : 0.5f;
        aim = LandingPlanner.Plan(mode, gap, CollectionsMarshal.AsSpan(gates), roll, spot);
        aimBlock = blockNode;
        aimOffset = frame.ToWorld(aim.Along, aim.Lateral, blockNode.Position.Y) - blockNode.Position;
        planned = true;
        waited = 0;
        tracker.Reset();
        tracker.Sample(blockNode.Position, 0);
        return true;
    }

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
}
