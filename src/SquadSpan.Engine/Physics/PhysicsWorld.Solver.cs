using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace SquadSpan.Engine.Physics;

// The solver only ever pushes a pair with a falling body in it, and most of the time there is none: a squad
// is kinematic, its members and blocks meet only in trigger tests and queries. Keeping their shapes in the
// library's broad phase then cost more than anything else in a step (its tree re-inserting every member
// that walked out of its margin, and walking the tree for pairs it then threw away). So solid shapes go on
// their bodies only while some dynamic body has a solid collider, and triggers never do: their overlaps
// and the queries are worked out here, over every collider, from the same boxes the library would keep.
public sealed partial class PhysicsWorld
{
    private bool solidsInSolver;

    /// <summary>Whether solid shapes are on their bodies in the solver now (for tests and diagnostics).</summary>
    internal bool SolidsInSolver => solidsInSolver;

    private bool ForSolver(Collider c) => solidsInSolver && !c.SeenTrigger;

    private static bool HasSolid(Rigidbody rb)
    {
        var list = rb.Colliders;
        for (int i = 0; i < list.Count; i++)
            if (!list[i].SeenTrigger) return true;
        return false;
    }

    /// <summary>Puts every solid shape on its body, or takes them all off, when a dynamic solid body came or went.</summary>
    private void SetSolverShapes(bool wanted)
    {
        if (wanted == solidsInSolver) return;
        solidsInSolver = wanted;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.Shape is not { } shape || c.SeenTrigger || c.Carrier is not { } carrier) continue;
            if (wanted && shape.RigidBody is null) carrier.AddShape(shape, MassInertiaUpdateMode.Preserve);
            else if (!wanted && shape.RigidBody is { } on) on.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        }
    }

    /// <summary>
    /// The mass and inertia the library gives a body of every one of <paramref name="shapes"/>, scaled to
    /// <paramref name="mass"/>, whether or not the shapes are on it now: the same sums in the same order.
    /// </summary>
    private static void SetMass(RigidBody body, List<Collider> shapes, float mass)
    {
        JSymmetricMatrix inverse;
        float inverseMass;
        if (shapes.Count == 0)
        {
            inverse = JSymmetricMatrix.Identity;
            inverseMass = 1f;
        }
        else
        {
            var sum = JSymmetricMatrix.Zero;
            float total = 0f;
            for (int i = 0; i < shapes.Count; i++)
            {
                shapes[i].Shape!.CalculateMassInertia(out var inertia, out _, out float m);
                sum += inertia;
                total += m;
            }
            if (!JSymmetricMatrix.Inverse(sum, out inverse)) throw new InvalidOperationException("A collider's inertia cannot be inverted.");
            inverseMass = 1f / total;
        }
        inverse = JSymmetricMatrix.Multiply(inverse, 1f / (inverseMass * mass));
        body.SetMassInertia(inverse, 1f / mass, setAsInverse: true);
    }

    /// <summary>The collider's world box, as the library works it out for a shape on its body.</summary>
    private static ref readonly JBoundingBox BoxOf(Collider c)
    {
        var shape = c.Shape!;
        ref var data = ref c.CarrierData.Data;
        ref var b = ref c.Bounds;
        if (b.Shape != shape || b.Version != shape.Version || !Same(b.Position, data.Position) || !Same(b.Orientation, data.Orientation))
        {
            shape.CalculateBoundingBox(data.Orientation, data.Position, out b.Box);
            b.Shape = shape;
            b.Version = shape.Version;
            b.Position = data.Position;
            b.Orientation = data.Orientation;
        }
        return ref b.Box;
    }

    /// <summary>
    /// False when the collider's box cannot meet <paramref name="box"/>: the cube of its reach around its
    /// carrier holds its box at any turn, so this needs no box of its own worked out.
    /// </summary>
    private static bool MayMeet(Collider c, in JBoundingBox box)
    {
        ref var p = ref c.CarrierData.Data.Position;
        float r = ReachOf(c);
        return !(p.X + r < box.Min.X || p.X - r > box.Max.X || p.Y + r < box.Min.Y || p.Y - r > box.Max.Y || p.Z + r < box.Min.Z || p.Z - r > box.Max.Z);
    }

    /// <summary>How far the collider's shape reaches from its carrier's origin, at most, at any turn.</summary>
    private static float ReachOf(Collider c)
    {
        var shape = c.Shape!;
        ref var b = ref c.Bounds;
        if (b.ReachShape != shape || b.ReachVersion != shape.Version)
        {
            shape.CalculateBoundingBox(JQuaternion.Identity, JVector.Zero, out var local);
            float reach = JVector.Max(JVector.Abs(local.Min), JVector.Abs(local.Max)).Length();
            // Room for rounding in the box worked out at a turn.
            b.Reach = reach * 1.001f + 1e-3f;
            b.ReachShape = shape;
            b.ReachVersion = shape.Version;
        }
        return b.Reach;
    }

    /// <summary>Whether the collider's box and <paramref name="box"/> overlap, as the library's tree query judges it.</summary>
    private static bool Meets(Collider c, in JBoundingBox box) => MayMeet(c, box) && !JBoundingBox.Disjoint(BoxOf(c), box);
}
