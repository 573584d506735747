// Stub: remove this pragma once the bodies use these fields.
#pragma warning disable CS0169, CS0414, CS0649, IDE0044, IDE0051, IDE0052

namespace SquadSpan.Game;

/// <summary>Press-and-hold bridge building: grows the plank, tips it over and rates the landing.</summary>
public sealed class Control : Component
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
    public float RoadLength => throw new NotImplementedException();

    /// <summary>True when a press now would start growing a plank.</summary>
    public bool AcceptsPress => throw new NotImplementedException();

    /// <summary>Distance from the plank's root along its growing direction to the foot of a world point.</summary>
    public float DistanceAlong(Vec3 world) => throw new NotImplementedException();

    protected override void Start() => throw new NotImplementedException();

    protected override void Update() => throw new NotImplementedException();

    public void OnRoadCompleted(SceneNode blockInst) => throw new NotImplementedException();

    private void CreateRuler() => throw new NotImplementedException();

    private void ExtendRuler() => throw new NotImplementedException();

    private void DestroyRuler() => throw new NotImplementedException();

    private void DropPlank() => throw new NotImplementedException();

    private void Slide() => throw new NotImplementedException();

    private void CheckRank(List<Collider> colliders, int rank) => throw new NotImplementedException();
}
