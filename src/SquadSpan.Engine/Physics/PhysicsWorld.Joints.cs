/*
 * Keeps the registered joints and turns them into library links. AddJoint only registers a joint;
 * SyncJoints later links it, remakes the link when a field that shapes it changed, or moves its
 * anchors in place. Link and Unlink mirror each other in tiedPairs, which AreTied reads to keep
 * tied bodies from colliding.
 */
using Jitter2.Dynamics;

namespace SquadSpan.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<Joint> joints = [];
    private readonly Dictionary<long, int> tiedPairs = [];

    internal void AddJoint(Joint j)
    {
        if (j.InWorld) return;
        j.InWorld = true;
        j.NeedsRebuild = true;
        joints.Add(j);
    }

    internal void RemoveJoint(Joint j)
    {
        if (!j.InWorld) return;
        Unlink(j);
        j.InWorld = false;
        joints.Remove(j);
    }

    internal bool AreTied(RigidBody a, RigidBody b)
    {
        if (tiedPairs.Count == 0) return false;
        if (a.Tag is not Rigidbody ra || b.Tag is not Rigidbody rb) return false;
        return tiedPairs.ContainsKey(ContactPair.PairKey(ra.Id, rb.Id));
    }

    /// <summary>Joints waiting for a body try again; standing links are left alone (remaking one moves its reference pose).</summary>
    private void MarkJointsDirty()
    {
        foreach (var j in joints)
            if (!j.IsLinked) j.NeedsRebuild = true;
    }

    /// <summary>A body going away takes the links on it and to it with it.</summary>
    private void RemoveJointsOf(Rigidbody rb)
    {
        // Unlink leaves the list itself alone, so it can run inside this loop; the joint stays
        // registered and is tried again at the next sync.
        foreach (var j in joints)
            if (j.IsLinked && (j.OwnBody == rb || j.LinkedBody == rb)) Unlink(j);
    }

    /// <summary>Makes missing links and carries changed fields over, after the scene poses are in.</summary>
    private void SyncJoints()
    {
        for (int i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            if (j.NeedsRebuild || j.ShapeChanged())
            {
                Unlink(j);
                // Cleared after Unlink, which sets it, and before Link: a joint that finds no body
                // then waits for MarkJointsDirty or a changed field instead of retrying every
                // step.
                j.NeedsRebuild = false;
                Link(j);
                // Comes after Link, which may write connectedAnchor; remembered earlier, that
                // write would look like a moved anchor next time.
                j.Remember();
                continue;
            }
            if (!j.IsLinked) continue;
            j.ApplySettings();
            if (j.AnchorsChanged())
            {
                j.Remember();
                j.MoveAnchors(WorldAnchor(j), WorldConnectedAnchor(j));
                j.OwnBody?.WakeUp();
            }
        }
    }

    private void Link(Joint j)
    {
        var own = j.Node.GetComponent<Rigidbody>();
        if (own?.Body is null) return;
        var other = j.connectedBody;
        if (other is not null && (other.IsDestroyed || other.Body is null || other == own)) return;
        var worldAnchor = WorldAnchor(j);
        if (j.autoConfigureConnectedAnchor)
            j.connectedAnchor = other is null ? worldAnchor : other.Node.InverseTransformPoint(worldAnchor);
        // LinkedBody must be set before WorldConnectedAnchor runs, as it decides whether
        // connectedAnchor is read in body or world space.
        j.OwnBody = own;
        j.LinkedBody = other;
        j.Create(world, own.Body, other?.Body ?? world.NullBody, worldAnchor, WorldConnectedAnchor(j));
        j.IsLinked = true;
        j.TiesPair = other is not null && !j.enableCollision;
        if (j.TiesPair)
        {
            long key = ContactPair.PairKey(own.Id, other!.Id);
            // A count, since several joints may tie the same two bodies: two links give 2,
            // removing one leaves 1, and the pair stays tied.
            tiedPairs[key] = tiedPairs.GetValueOrDefault(key) + 1;
        }
        own.Body.SetActivationState(true);
    }

    private void Unlink(Joint j)
    {
        if (!j.IsLinked) return;
        j.Destroy();
        j.IsLinked = false;
        // Goes by TiesPair as stored at linking, because enableCollision may have changed since.
        if (j.TiesPair && j.OwnBody is { } own && j.LinkedBody is { } other)
        {
            long key = ContactPair.PairKey(own.Id, other.Id);
            if (tiedPairs.TryGetValue(key, out int n))
            {
                if (n <= 1) tiedPairs.Remove(key);
                else tiedPairs[key] = n - 1;
            }
        }
        j.TiesPair = false;
        j.OwnBody = null;
        j.LinkedBody = null;
        j.NeedsRebuild = true;
    }

    private static Vec3 WorldAnchor(Joint j) => j.Node.TransformPoint(j.anchor);

    private static Vec3 WorldConnectedAnchor(Joint j) =>
        j.LinkedBody is { } other ? other.Node.TransformPoint(j.connectedAnchor) : j.connectedAnchor;
}
