using System.Collections;
using SquadSpan.Engine;
using SquadSpan.Engine.Physics;
using SquadSpan.Engine.Rendering;

namespace SquadSpan.Game;

/// <summary>
/// Hangs a ragdoll from a swinging rope while the screen is pressed: the ragdoll is welded to
/// <see cref="joint"/>, which hinges about a point at <see cref="ropeHolder"/>, and the rope is pulled
/// to its length over one second of physics steps. A release drops the joints and the ragdoll falls free.
/// </summary>
public sealed class RagdollSwing : Component
{
    private const float HolderOffset = 3f;
    private const float RopeTargetY = 5f;
    private const float PullSeconds = 1f;
    private const float SwingLimit = 75f;

    public SceneNode ropeHolder = null!;

    public SceneNode joint = null!;

    public SceneNode ragdoll = null!;

    public LineRenderer line = null!;

    private readonly Vec3[] points = new Vec3[2];

    /// <summary>Every rigid body under <see cref="root"/>, collected when first run.</summary>
    public Rigidbody[] rbs = [];

    public SceneNode root = null!;

    // What one press added, so a release removes exactly that.
    private HingeJoint? hinge;
    private FixedJoint? weld;
    private Rigidbody? jointBody;

    protected override void Start()
    {
        line.PositionCount = 2;
        var found = new List<Rigidbody>();
        root.GetComponentsInChildren(found);
        rbs = found.ToArray();
    }

    protected override void Update()
    {
        var input = Runtime.Input;
        if (input.PrimaryDown) AttachJoint();
        else if (input.PrimaryUp) DestroyJoint();

        points[0] = ropeHolder.Position;
        points[1] = joint.Position;
        line.SetPosition(0, points[0]);
        line.SetPosition(1, points[1]);
    }

    private void AttachJoint()
    {
        // A press whose release fell in the same frame left its joints behind: drop them, so a press
        // never stacks a second rope on the first and the next release frees the ragdoll.
        DestroyJoint();

        foreach (var rb in rbs)
            if (rb.IsAlive()) rb.Velocity = Vec3.Zero;

        joint.Rotation = Quat.Identity;

        var holderAt = ropeHolder.Position;
        float ragdollX = ragdoll.Position.X;
        holderAt.X = holderAt.X > ragdollX ? ragdollX + HolderOffset : ragdollX - HolderOffset;
        ropeHolder.Position = holderAt;

        // The hinge swings on a body of its own.
        jointBody = joint.GetComponent<Rigidbody>() ?? joint.AddComponent<Rigidbody>();
        hinge = joint.AddComponent<HingeJoint>();
        hinge.minAngle = -SwingLimit;
        hinge.maxAngle = SwingLimit;
        hinge.axis = Vec3.UnitZ;
        hinge.useLimits = false;
        // The rope hangs from the holder: the connected anchor written below must survive the link.
        hinge.autoConfigureConnectedAnchor = false;

        weld = ragdoll.AddComponent<FixedJoint>();
        joint.Position = ragdoll.Position;
        weld.connectedBody = jointBody;

        // joint has the identity rotation, so the world offset is also its local one.
        hinge.anchor = holderAt - joint.Position;
        hinge.connectedAnchor = new Vec3(holderAt.X, holderAt.Y, 0f);

        StartRoutine(PullRope());
    }

    private void DestroyJoint()
    {
        Runtime.Destroy(hinge);
        Runtime.Destroy(weld);
        Runtime.Destroy(jointBody);
        hinge = null;
        weld = null;
        jointBody = null;
    }

    /// <summary>Raises the hinge's anchor to its rope height over one second of physics steps.</summary>
    private IEnumerator PullRope()
    {
        var h = hinge;
        if (h is null) yield break;
        float start = h.anchor.Y;
        float t = 0f;
        do
        {
            // A release ends the pull: the hinge is gone.
            if (!h.IsAlive()) yield break;
            t += Time.FixedDeltaTime;
            float k = Mathx.Clamp01(t / PullSeconds);
            h.anchor = h.anchor with { Y = start * (1f - k) + RopeTargetY * k };
            yield return Wait.FixedStep;
        }
        while (t < PullSeconds);
    }
}
