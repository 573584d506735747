// Stub: remove this pragma once the bodies use these fields.
#pragma warning disable CS0169, CS0414, CS0649, IDE0044, IDE0051, IDE0052

namespace SquadSpan.Game;

/// <summary>Places a squad's soldiers around the formation node in a spiral or a scatter.</summary>
public sealed class SquadFormation : Component
{
    /// <summary>The placement pattern.</summary>
    public enum Mode
    {
        SPIRAL = 0,
        POISON = 1,
    }

    [SceneField] private TextLabel? squadAmountText;
    [SceneField] private float radiusFactor;
    [SceneField] private float angleFactor;
    [SceneField] private float poisonRadius;
    public Mode mode = Mode.POISON;
    private List<Vec3> poisonPositions = [];
    public bool pause;

    protected override void Awake() => throw new NotImplementedException();

    protected override void Update() => throw new NotImplementedException();

    public void Add(SceneNode ghost) => throw new NotImplementedException();
}
