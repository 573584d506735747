// Stub: remove this pragma once the bodies use these fields.
#pragma warning disable CS0169, CS0414, CS0649, IDE0044, IDE0051, IDE0052

namespace SquadSpan.Game;

/// <summary>Hangs a ragdoll from a rope while the screen is pressed.</summary>
public sealed class RagdollSwing : Component
{
    [SceneField] private SceneNode ropeHolder = null!;
    [SceneField] private SceneNode joint = null!;
    [SceneField] private SceneNode ragdoll = null!;
    [SceneField] private LineRenderer line = null!;
    private readonly Vec3[] points = new Vec3[2];
    public Rigidbody[] rbs = [];
    [SceneField] private SceneNode root = null!;

    protected override void Start() => throw new NotImplementedException();

    protected override void Update() => throw new NotImplementedException();

    private IEnumerator PullRope() => throw new NotImplementedException();
}
