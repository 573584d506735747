/*
 * Checks what Runtime.Instantiate carries from a template to its copy, using small components
 * whose members each stand for one copying rule. References into the copied subtree must point at
 * the copy's own nodes and components, while references out of it stay as they are. Most tests
 * switch the template off before adding components, fill its fields, instantiate it and compare
 * both sides. The last one covers placement instead.
 */
using SquadSpan.Engine;

namespace SquadSpan.Engine.Tests.Core;

public class CopyTests
{
    /// <summary>
    /// Public fields are expected in the copy without any mark, and the private field hidden only
    /// because of its SceneField attribute. The unmarked private ownState has to start at its
    /// default, and the signal has to start without listeners.
    /// </summary>
    internal sealed class Holder : Component
    {
        public SceneNode? inner;
        public Holder? innerComponent;
        public SceneNode? outer;
        public int count;
        public List<SceneNode> list = [];
        public SceneNode[] array = [];
        public readonly Signal<int> onChanged = new();

        [SceneField]
        private float hidden;

        private float ownState;

        public float Hidden { get => hidden; set => hidden = value; }

        public float OwnState { get => ownState; set => ownState = value; }

        public int AwakeCount { get; private set; }

        protected internal override void Awake() => AwakeCount++;
    }

    [Fact]
    public void Copy_remaps_inner_references_keeps_outer_ones_and_starts_signals_empty()
    {
        var rt = SquadSpan.Tests.TestRun.NewRuntime();
        var outside = rt.CreateNode("outside");
        var template = rt.CreateNode("template");
        // Switched off before the components are added, so Awake does not run on the template; the
        // AwakeCount checks at the end depend on this order.
        template.SetActive(false);
        var child = rt.CreateNode("child", template);
        var holder = template.AddComponent<Holder>();
        var childHolder = child.AddComponent<Holder>();
        holder.inner = child;
        holder.innerComponent = childHolder;
        holder.outer = outside;
        // One inner and one outer node in the same list show that remapping is decided per
        // element, with the order kept.
        holder.list.Add(child);
        holder.list.Add(outside);
        holder.array = [child];
        holder.Hidden = 2.5f;
        holder.OwnState = 7f;
        holder.onChanged.Add(_ => { });

        var copy = rt.Instantiate(template);
        // The copy is switched on explicitly so that its Awake runs, and the count must then be
        // exactly 1.
        copy.SetActive(true);
        var h = copy.GetComponent<Holder>()!;

        Assert.NotSame(holder, h);
        Assert.Same(copy.GetChild(0), h.inner);
        Assert.Same(copy.GetChild(0).GetComponent<Holder>(), h.innerComponent);
        Assert.Same(outside, h.outer);
        Assert.Equal([copy.GetChild(0), outside], h.list);
        Assert.NotSame(holder.list, h.list);
        Assert.Same(copy.GetChild(0), h.array[0]);
        Assert.Equal(2.5f, h.Hidden);
        // The template held 7 here, so 0 shows the value was left behind and not merely never set.
        Assert.Equal(0f, h.OwnState);
        Assert.Equal(0, h.onChanged.Count);
        Assert.Equal(1, h.AwakeCount);
        Assert.Equal(0, holder.AwakeCount); // the template never became active
    }

    /// <summary>
    /// Reflection on a derived type does not list private fields of its base, so baseTarget reaches
    /// the copy only if the base classes are searched as well. NotCopied does the opposite: it
    /// keeps a public field out of the copy.
    /// </summary>
    internal class BaseHolder : Component
    {
        [SceneField]
        private SceneNode? baseTarget;

        [NotCopied]
        public int ownCounter;

        public SceneNode? BaseTarget { get => baseTarget; set => baseTarget = value; }
    }

    internal sealed class DerivedHolder : BaseHolder
    {
        public float[] weights = [];
        public List<int> steps = [];
        /// <summary>
        /// Declared as object, so whether it needs remapping can be told only from the value it
        /// holds, not from the field's type.
        /// </summary>
        public object? anything;

        /// <summary>
        /// The field target puts the attribute on the property's backing field, which is where the
        /// copied value lives.
        /// </summary>
        [field: SceneField]
        public bool Flag { get; set; }

        public string label = "";
    }

    [Fact]
    public void Copy_carries_base_class_fields_properties_marked_for_the_scene_and_copies_value_collections()
    {
        var rt = SquadSpan.Tests.TestRun.NewRuntime();
        var template = rt.CreateNode("t");
        template.SetActive(false);
        var child = rt.CreateNode("child", template);
        var holder = template.AddComponent<DerivedHolder>();
        holder.BaseTarget = child;
        holder.ownCounter = 9;
        holder.weights = [1f, 2f];
        holder.steps = [3, 4];
        holder.anything = child;
        holder.Flag = true;
        holder.label = "gate";

        // The copy is never switched on here: the fields must be filled by Instantiate itself, not
        // by activation.
        var copy = rt.Instantiate(template).GetComponent<DerivedHolder>()!;
        var copiedChild = copy.Node.GetChild(0);

        Assert.Same(copiedChild, copy.BaseTarget);
        Assert.Same(copiedChild, copy.anything);
        Assert.Equal(0, copy.ownCounter);
        Assert.True(copy.Flag);
        Assert.Equal("gate", copy.label);
        Assert.Equal([1f, 2f], copy.weights);
        Assert.Equal([3, 4], copy.steps);

        // The copy owns its collections: a later change to the template's stays out of it.
        holder.weights[0] = 7f;
        holder.steps.Add(5);
        Assert.Equal([1f, 2f], copy.weights);
        Assert.Equal([3, 4], copy.steps);
    }

    [Fact]
    public void A_field_written_into_the_template_is_carried_by_later_copies()
    {
        var rt = SquadSpan.Tests.TestRun.NewRuntime();
        var template = rt.CreateNode("t");
        template.SetActive(false);
        var holder = template.AddComponent<Holder>();
        holder.count = 1;
        var first = rt.Instantiate(template);
        // Changed after the first copy was made, so a snapshot of the template kept from that call
        // would show up as 1 in the second copy.
        holder.count = 5;
        var second = rt.Instantiate(template);
        Assert.Equal(1, first.GetComponent<Holder>()!.count);
        Assert.Equal(5, second.GetComponent<Holder>()!.count);
    }

    [Fact]
    public void Copy_is_placed_at_the_given_pose_under_the_parent()
    {
        var rt = SquadSpan.Tests.TestRun.NewRuntime();
        var parent = rt.CreateNode("p");
        parent.Position = new Vec3(10, 0, 0);
        var template = rt.CreateNode("t");
        // This offset must not leak into the result, because the pose given to Instantiate
        // replaces it.
        template.LocalPosition = new Vec3(3, 3, 3);
        var copy = rt.Instantiate(template, new Vec3(1, 2, 3), Quat.Identity, parent);
        Assert.Same(parent, copy.Parent);
        Assert.Equal(new Vec3(1, 2, 3), copy.Position);
        // The pose is in world space: under a parent at x = 10, world x = 1 becomes local 1 − 10 =
        // −9.
        Assert.Equal(new Vec3(-9, 2, 3), copy.LocalPosition);
    }
}
