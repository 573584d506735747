/*
 * Drives one part of a scene node's pose from the value it has at first play to an end value.
 * Startup captures the start for the chosen property, and Apply then writes the blend for each
 * eased fraction, so Startup has to run first; Goto in the base class keeps that order. Vector,
 * Euler and quaternion cases hold their start in separate fields. An instance made without a node
 * must be given one by Reuse before it plays.
 */
namespace SquadSpan.Engine;

/// <summary>A tween of a node's pose; the node is its target. Start values are read when it first plays.</summary>
internal sealed class NodeTween : Tween
{
    private SceneNode node;
    private NodeProperty property;
    private Vec3 endVector;
    /// <summary>
    /// For LookAt the value passed in is ignored: Startup replaces it.
    /// </summary>
    private Quat endRotation;
    private Vec3 startVector;
    private Quat startRotation;
    /// <summary>
    /// Signed degrees per axis, within -180..180; set by Startup for the two Euler cases only.
    /// </summary>
    private Vec3 eulerChange;

    public NodeTween(TweenService service, SceneNode node, NodeProperty property, Vec3 endVector, Quat endRotation, float duration)
        : base(service, duration)
    {
        ArgumentNullException.ThrowIfNull(node);
        this.node = node;
        this.property = property;
        this.endVector = endVector;
        this.endRotation = endRotation;
        AssignTarget(node);
    }

    /// <summary>A tween made ahead, to be played by <see cref="Reuse"/>.</summary>
    internal NodeTween(TweenService service)
        : base(service, 0f)
    {
        node = null!;
        Reusable = true;
    }

    /// <summary>As a new tween of <paramref name="newNode"/>, nothing kept of the last run.</summary>
    internal void Reuse(SceneNode newNode, NodeProperty newProperty, Vec3 newEnd, Quat newEndRotation, float duration)
    {
        ResetForReuse(duration);
        node = newNode;
        property = newProperty;
        endVector = newEnd;
        endRotation = newEndRotation;
        startVector = eulerChange = Vec3.Zero;
        startRotation = Quat.Identity;
        // Must follow ResetForReuse, which clears the target; without a target, the base class
        // could not stop the tween when the node is destroyed.
        AssignTarget(newNode);
    }

    internal override void Release()
    {
        base.Release();
        // Lets the waiting tween drop its node, which base.Release does only for the target
        // reference.
        node = null!;
    }

    internal override void Startup()
    {
        switch (property)
        {
            case NodeProperty.Position: startVector = node.Position; break;
            case NodeProperty.LocalPosition: startVector = node.LocalPosition; break;
            // X and Z stay zero because LerpY reads only Y.
            case NodeProperty.PositionY: startVector = new Vec3(0f, node.Position.Y, 0f); break;
            case NodeProperty.LocalPositionY: startVector = new Vec3(0f, node.LocalPosition.Y, 0f); break;
            case NodeProperty.LocalScale: startVector = node.LocalScale; break;
            case NodeProperty.Euler:
                startVector = node.EulerAngles;
                eulerChange = ShortestChange(startVector, endVector);
                break;
            case NodeProperty.LocalEuler:
                startVector = node.LocalEulerAngles;
                eulerChange = ShortestChange(startVector, endVector);
                break;
            case NodeProperty.Rotation: startRotation = node.Rotation; break;
            case NodeProperty.LocalRotation: startRotation = node.LocalRotation; break;
            case NodeProperty.LookAt:
                startRotation = node.Rotation;
                // The direction is worked out once, from where the node stands at first play;
                // moving it later does not re-aim the turn.
                endRotation = Mathx.LookRotation(endVector - node.Position, Vec3.UnitY);
                break;
        }
    }

    internal override void Apply(float eased)
    {
        switch (property)
        {
            case NodeProperty.Position: node.Position = Lerp(startVector, endVector, eased); break;
            case NodeProperty.LocalPosition: node.LocalPosition = Lerp(startVector, endVector, eased); break;
            case NodeProperty.PositionY:
                {
                    // Only y: another tween may be moving the node sideways at the same time.
                    var p = node.Position;
                    p.Y = LerpY(eased);
                    node.Position = p;
                    break;
                }
            case NodeProperty.LocalPositionY:
                {
                    var p = node.LocalPosition;
                    p.Y = LerpY(eased);
                    node.LocalPosition = p;
                    break;
                }
            case NodeProperty.LocalScale: node.LocalScale = Lerp(startVector, endVector, eased); break;
            // Startup and Apply are asymmetric here: angles are read and blended as degrees, then
            // written back as a rotation.
            case NodeProperty.Euler: node.Rotation = Mathx.Euler(ShortestEuler(eased)); break;
            case NodeProperty.LocalEuler: node.LocalRotation = Mathx.Euler(ShortestEuler(eased)); break;
            case NodeProperty.Rotation:
            case NodeProperty.LookAt:
                node.Rotation = Quat.Slerp(startRotation, endRotation, eased);
                break;
            case NodeProperty.LocalRotation: node.LocalRotation = Quat.Slerp(startRotation, endRotation, eased); break;
        }
    }

    /// <summary>Per Euler axis, the change to the end angle (reduced to 0..360) taken the short way round.</summary>
    internal static Vec3 ShortestChange(Vec3 from, Vec3 to) =>
        new(ShortestChange(from.X, to.X), ShortestChange(from.Y, to.Y), ShortestChange(from.Z, to.Z));

    /// <summary>
    /// From 350 to 10 the raw change is -340, which becomes +20; from 10 to 350 it is 340, which
    /// becomes -20. Exactly 180 either way is kept as it is.
    /// </summary>
    private static float ShortestChange(float from, float to)
    {
        float change = Mathx.Repeat360(to) - Mathx.Repeat360(from);
        if (change > 180f) change -= 360f;
        else if (change < -180f) change += 360f;
        return change;
    }

    /// <summary>
    /// The sum may leave 0..360: a start of 350 with a change of 20 ends at 370. Snapping rounds to
    /// whole degrees.
    /// </summary>
    private Vec3 ShortestEuler(float eased)
    {
        var v = startVector + eulerChange * eased;
        return Snapping ? Round(v) : v;
    }

    /// <summary>
    /// The fraction is not clamped, so an overshooting ease passes the end: OutBack at half time
    /// gives about 1.088, turning 0 to 10 into 10.88, or 11 when snapping.
    /// </summary>
    private Vec3 Lerp(Vec3 from, Vec3 to, float t)
    {
        var v = from + (to - from) * t;
        return Snapping ? Round(v) : v;
    }

    private float LerpY(float t)
    {
        float y = startVector.Y + (endVector.Y - startVector.Y) * t;
        // MathF.Round takes halves to the even number, so 2.5 snaps to 2.
        return Snapping ? Round(y) : y;
    }
}
