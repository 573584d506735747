using System.Numerics;
using Jitter2.Dynamics;

namespace SquadSpan.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<Joint> joints = [];
    private readonly Dictionary<long, int> tiedPairs = [];
    private bool jointsDirty;

    internal void AddJoint(Joint j)
    {
        if (j.InWorld) return;
        j.InWorld = true;
        j.NeedsRebuild = true;
        joints.Add(j);
        jointsDirty = true;
    }

    internal void RemoveJoint(Joint j)
    {
        if (!j.InWorld) return;
        Unlink(j);
        j.InWorld = false;
        joints.Remove(j);
    }

    internal void JointChanged(Joint j) => jointsDirty = true;

    internal bool AreTied(RigidBody a, RigidBody b)
    {
        if (tiedPairs.Count == 0) return false;
        if (a.Tag is not Rigidbody ra || b.Tag is not Rigidbody rb) return false;
        return tiedPairs.ContainsKey(ContactPair.PairKey(ra.Id, rb.Id));
    }

    private void MarkJointsDirty()
    {
        // Links that stand are left alone: remaking one would move its reference pose.
        foreach (var j in joints)
        {
            if (j.IsLinked) continue;
            j.NeedsRebuild = true;
            jointsDirty = true;
        }
    }

    /// <summary>A body going away takes the links on it and to it with it.</summary>
    private void RemoveJointsOf(Rigidbody rb)
    {
        foreach (var j in joints)
            if (j.IsLinked && (j.OwnBody == rb || j.LinkedBody == rb)) Unlink(j);
    }

    /// <summary>Makes missing links and moves changed anchors, after the scene poses are in.</summary>
    private void SyncJoints()
    {
        if (!jointsDirty) return;
        jointsDirty = false;
        foreach (var j in joints)
        {
            if (j.NeedsRebuild)
            {
                Unlink(j);
                j.NeedsRebuild = false;
                j.NeedsAnchors = false;
                Link(j);
            }
            else if (j.NeedsAnchors)
            {
                j.NeedsAnchors = false;
                if (j.IsLinked) j.MoveAnchors(WorldAnchor(j), WorldConnectedAnchor(j));
            }
        }
    }

    private void Link(Joint j)
    {
        var own = j.Node.GetComponent<Rigidbody>();
        if (own?.Body is null) return;
        var other = j.ConnectedBody;
        if (other is not null && (other.IsDestroyed || other.Body is null || other == own)) return;
        var worldAnchor = WorldAnchor(j);
        if (j.AutoConfigureConnectedAnchor)
            j.ConnectedAnchor = other is null ? worldAnchor : other.Node.InverseTransformPoint(worldAnchor);
        j.NeedsAnchors = false;
        j.Create(world, own.Body, other?.Body ?? world.NullBody, worldAnchor, WorldConnectedAnchor(j));
        j.OwnBody = own;
        j.LinkedBody = other;
        j.IsLinked = true;
        j.TiesPair = other is not null && !j.EnableCollision;
        if (j.TiesPair)
        {
            long key = ContactPair.PairKey(own.Id, other!.Id);
            tiedPairs[key] = tiedPairs.GetValueOrDefault(key) + 1;
        }
        own.Body.SetActivationState(true);
    }

    private void Unlink(Joint j)
    {
        if (!j.IsLinked) return;
        j.Destroy();
        j.IsLinked = false;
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
        jointsDirty = true;
    }

    private static Vec3 WorldAnchor(Joint j) => j.Node.TransformPoint(j.Anchor);

    private static Vec3 WorldConnectedAnchor(Joint j) =>
        j.LinkedBody is { } other ? other.Node.TransformPoint(j.ConnectedAnchor)
        : j.ConnectedBody is { } pending ? pending.Node.TransformPoint(j.ConnectedAnchor)
        : j.ConnectedAnchor;
}
