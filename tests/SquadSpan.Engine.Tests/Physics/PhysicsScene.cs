using SquadSpan.Engine.Physics;

namespace SquadSpan.Engine.Tests.Physics;

/// <summary>A runtime with helpers to place bodies and colliders, stepped one physics step per frame.</summary>
internal sealed class PhysicsScene
{
    public Runtime Rt { get; init; } = SquadSpan.Tests.TestRun.NewRuntime();

    /// <summary>A runtime whose simulation starts with no warm-up and so no bodies in its pool.</summary>
    public static Runtime Cold()
    {
#pragma warning disable RS0030 // the pool starts empty here, as tests of running it dry need
        var cold = new Runtime(SquadSpan.Tests.TestRun.Folder("runtime"), physicsWarmBodies: 0);
#pragma warning restore RS0030
        cold.Random.Seed(SquadSpan.Tests.TestRun.Seed);
        return cold;
    }

    public List<string> Log { get; } = [];

    /// <summary>Off: contact calls are still made but write nothing (for allocation checks).</summary>
    public bool Logging { get; init; } = true;

    public PhysicsWorld World => Rt.Physics;

    /// <summary>One frame holding exactly one physics step.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Rt.Step(Rt.Time.FixedDeltaTime);
    }

    public SceneNode Node(string name, Vec3 position, SceneNode? parent = null)
    {
        var n = Rt.CreateNode(name, parent);
        n.Position = position;
        n.AddComponent<ContactLog>().log = Logging ? Log : null;
        return n;
    }

    public BoxCollider Box(string name, Vec3 position, Vec3 size, SceneNode? parent = null, bool trigger = false)
    {
        var c = Node(name, position, parent).AddComponent<BoxCollider>();
        c.size = size;
        c.isTrigger = trigger;
        return c;
    }

    public SphereCollider Sphere(string name, Vec3 position, float radius = 0.5f, SceneNode? parent = null, bool trigger = false)
    {
        var c = Node(name, position, parent).AddComponent<SphereCollider>();
        c.radius = radius;
        c.isTrigger = trigger;
        return c;
    }

    public static Rigidbody Body(Collider c, bool kinematic = false)
    {
        var rb = c.Node.AddComponent<Rigidbody>();
        rb.isKinematic = kinematic;
        return rb;
    }
}
