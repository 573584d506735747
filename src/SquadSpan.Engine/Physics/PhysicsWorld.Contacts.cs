using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace SquadSpan.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private List<ContactPair> contacts = [];
    private HashSet<long> contactKeys = [];
    private List<ContactPair> nextContacts = [];
    private HashSet<long> nextKeys = [];
    private readonly List<ContactPair> entered = [];
    // Each trigger pair's last answer, with the stamps of both sides then; most pairs stand still from step
    // to step (an enemy squad waiting, its members all overlapping), and their answer cannot change.
    private Dictionary<long, (int Trigger, int Other, bool Hit)> overlapMemo = [];
    private Dictionary<long, (int Trigger, int Other, bool Hit)> nextMemo = [];
    // The keys in each memo: sized for a crowd, the maps are emptied key by key, not by clearing all their room.
    private List<long> overlapMemoKeys = [];
    private List<long> nextMemoKeys = [];
    private int overlapStep;
    private int stampNumbers;
    private static readonly Comparison<ContactPair> ByKey = static (x, y) => x.Key.CompareTo(y.Key);

    /// <summary>Pairs touching or overlapping after the last step (for tests and diagnostics).</summary>
    internal int ContactCount => contacts.Count;

    internal bool HasContact(Collider a, Collider b) => contactKeys.Contains(ContactPair.PairKey(a.Id, b.Id));

    /// <summary>
    /// The pairs touching now; those not touching before the step are the entries, in the order of their
    /// colliders' ids: the order the simulation finds them in follows its own tree and lists, which change
    /// with every body added or taken out, and the first of several touches in one step may decide a fight.
    /// </summary>
    private void FindContacts()
    {
        // The set holds the list's keys and no others: taking them out one by one is cheaper than clearing the
        // set's room (sized for a crowd in a fight) every step.
        for (int i = 0; i < nextContacts.Count; i++) nextKeys.Remove(nextContacts[i].Key);
        if (nextKeys.Count != 0) nextKeys.Clear();
        nextContacts.Clear();
        FindTriggerOverlaps();
        FindCollisions();
        entered.Clear();
        foreach (var pair in nextContacts)
            if (!contactKeys.Contains(pair.Key)) entered.Add(pair);
        if (entered.Count > 1) entered.Sort(ByKey);
        (contacts, nextContacts) = (nextContacts, contacts);
        (contactKeys, nextKeys) = (nextKeys, contactKeys);
    }

    /// <summary>Triggers are not in the solver: test each one's overlaps here, against every collider whose box meets its own.</summary>
    private void FindTriggerOverlaps()
    {
        overlapStep++;
        for (int i = 0; i < nextMemoKeys.Count; i++) nextMemo.Remove(nextMemoKeys[i]);
        if (nextMemo.Count != 0) nextMemo.Clear();
        nextMemoKeys.Clear();
        if (triggers.Count > 0) GatherReaches();
        for (int i = 0; i < triggers.Count; i++)
        {
            var trigger = triggers[i];
            var box = BoxOf(trigger);
            TestRun(trigger, box, smallReaches);
            TestRun(trigger, box, bigReaches);
        }
        (overlapMemo, nextMemo) = (nextMemo, overlapMemo);
        (overlapMemoKeys, nextMemoKeys) = (nextMemoKeys, overlapMemoKeys);
    }

    private void TestPair(Collider trigger, in JBoundingBox box, Collider other)
    {
        if (other == trigger || JBoundingBox.Disjoint(BoxOf(other), box)) return;
        // Static against static reports nothing; parts of one body do not meet themselves.
        if (trigger.Owner is null && other.Owner is null) return;
        if (trigger.Owner is not null && trigger.Owner == other.Owner) return;
        long key = ContactPair.PairKey(trigger.Id, other.Id);
        if (nextKeys.Contains(key)) return;
        if (!Overlapping(key, trigger, other)) return;
        nextKeys.Add(key);
        nextContacts.Add(ContactPair.Of(trigger, other, true));
    }

    /// <summary>The shapes' overlap: the last answer for the pair when neither side changed since, else tested.</summary>
    private bool Overlapping(long key, Collider trigger, Collider other)
    {
        int a = StampOf(trigger);
        int b = StampOf(other);
        bool hit = overlapMemo.TryGetValue(key, out var last) && last.Trigger == a && last.Other == b
            ? last.Hit
            : Overlaps(trigger, other);
        ref var memo = ref CollectionsMarshal.GetValueRefOrAddDefault(nextMemo, key, out bool tested);
        memo = (a, b, hit);
        if (!tested) nextMemoKeys.Add(key);
        return hit;
    }

    /// <summary>The collider's stamp for this step: a new number when its shape, the shape's version or its body's pose changed.</summary>
    private int StampOf(Collider c)
    {
        ref var stamp = ref c.Stamp;
        if (stamp.Step == overlapStep) return stamp.Number;
        stamp.Step = overlapStep;
        var shape = c.Shape!;
        ref var body = ref c.CarrierData.Data;
        if (stamp.Number == 0 || stamp.Shape != shape || stamp.Version != shape.Version || !Same(stamp.Position, body.Position) ||
            !Same(stamp.Orientation, body.Orientation))
        {
            stamp.Number = ++stampNumbers;
            stamp.Shape = shape;
            stamp.Version = shape.Version;
            stamp.Position = body.Position;
            stamp.Orientation = body.Orientation;
        }
        return stamp.Number;
    }

    // Bit for bit: the same inputs give the test's same answer.
    private static bool Same(in JVector a, in JVector b) => Bits(a.X, b.X) && Bits(a.Y, b.Y) && Bits(a.Z, b.Z);

    private static bool Same(in JQuaternion a, in JQuaternion b) => Bits(a.X, b.X) && Bits(a.Y, b.Y) && Bits(a.Z, b.Z) && Bits(a.W, b.W);

    private static bool Bits(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    /// <summary>Solid pairs the solver holds a contact for; every such pair has a dynamic body.</summary>
    private void FindCollisions()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.SeenKinematic) continue;
            foreach (var arbiter in rb.Body!.Contacts)
            {
                ref var data = ref arbiter.Handle.Data;
                if (!byShapeId.TryGetValue(data.Key.Key1, out var a) || !byShapeId.TryGetValue(data.Key.Key2, out var b)) continue;
                long key = ContactPair.PairKey(a.Id, b.Id);
                if (!nextKeys.Add(key)) continue;
                nextContacts.Add(ContactPair.Of(a, b, false));
            }
        }
    }

    private static bool Overlaps(Collider a, Collider b)
    {
        ref var bodyA = ref a.CarrierData.Data;
        ref var bodyB = ref b.CarrierData.Data;
        var oriA = bodyA.Orientation;
        var oriB = bodyB.Orientation;
        var posA = bodyA.Position;
        var posB = bodyB.Position;
        return NarrowPhase.Overlap(a.Shape!, b.Shape!, oriA, oriB, posA, posB);
    }

    /// <summary>Entry calls to both sides (and their bodies' nodes); handlers may change the scene.</summary>
    private void DispatchContacts()
    {
        for (int i = 0; i < entered.Count; i++)
        {
            var (a, b, trigger) = entered[i];
            if (!Live(a) || !Live(b)) continue;
            Send(a, b, trigger);
            if (!Live(a) || !Live(b)) continue;
            Send(b, a, trigger);
        }
        entered.Clear();
    }

    private static bool Live(Collider c) => c.InWorld && !c.IsDestroyed;

    private static void Send(Collider self, Collider other, bool trigger)
    {
        var node = self.Node;
        if (trigger) node.SendTriggerEnter(other);
        else node.SendCollisionEnter(other);
        if (self.Owner is { } rb && rb.Node != node && Live(self))
        {
            if (trigger) rb.Node.SendTriggerEnter(other);
            else rb.Node.SendCollisionEnter(other);
        }
    }

    /// <summary>
    /// Forgets the pairs <paramref name="c"/> touches now, so that the next step reports each pair still
    /// touching as a new entry to both sides. For a receiver whose answer to a contact has changed (it
    /// ignored a touch it would now act on): contacts report only when they begin, and a pair that already
    /// touches would otherwise never be reported again.
    /// </summary>
    public void ReportAgain(Collider c)
    {
        ArgumentNullException.ThrowIfNull(c);
        if (c.InWorld) PurgeContacts(c);
    }

    /// <summary>A collider leaving the world leaves no contact behind; its next touch reports again.</summary>
    private void PurgeContacts(Collider c)
    {
        for (int i = contacts.Count - 1; i >= 0; i--)
        {
            var pair = contacts[i];
            if (pair.A != c && pair.B != c) continue;
            contactKeys.Remove(pair.Key);
            contacts.RemoveAt(i);
        }
    }
}
