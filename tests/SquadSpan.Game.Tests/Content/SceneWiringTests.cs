/*
 * Checks that Set and Get reach a component's fields by name, private and inherited ones included,
 * and that a wrong name or type throws. MoreWired is the type handed in while Wired declares the
 * private fields, so a lookup has to climb from the derived class to its base. The read-only
 * properties show what the fields hold without going through the code under test.
 */
using SquadSpan.Engine;

namespace SquadSpan.Game.Tests.Content;

public class SceneWiringTests
{
    internal class Wired : Component
    {
        [SceneField]
        private float speed = 1f;

#pragma warning disable CS0649 // set by name only, as content sets it
        private SceneNode? target;
#pragma warning restore CS0649

        public float Speed => speed;

        public SceneNode? Target => target;
    }

    internal sealed class MoreWired : Wired
    {
        public int count = 3;
    }

    [Fact]
    public void Content_sets_and_reads_private_and_inherited_fields_by_name()
    {
        var rt = SquadSpan.Tests.TestRun.NewRuntime();
        var node = rt.CreateNode("n");
        var wired = node.AddComponent<MoreWired>();

        wired.Set("speed", 2.5f).Set("target", node).Set("count", 7);

        Assert.Equal(2.5f, wired.Speed);
        Assert.Same(node, wired.Target);
        Assert.Equal(7, wired.count);
        Assert.Equal(2.5f, SceneWiring.Get(wired, "speed"));

        // A missing value clears the field, as a scene with an empty slot would.
        wired.Set("target", null).Set("speed", null);
        Assert.Null(wired.Target);
        // Null becomes the zero of a value type, so speed ends at 0 and not back at its initial 1.
        Assert.Equal(0f, wired.Speed);
    }

    [Theory]
    [InlineData("sped", 1f, "MoreWired has no field 'sped'.")]
    [InlineData("speed", "fast", "MoreWired.speed is a Single, not a String.")]
    [InlineData("count", 2.5f, "MoreWired.count is a Int32, not a Single.")]
    public void A_wrong_name_or_type_fails_at_once_naming_the_field(string field, object value, string message)
    {
        var rt = SquadSpan.Tests.TestRun.NewRuntime();
        var wired = rt.CreateNode("n").AddComponent<MoreWired>();
        var e = Assert.Throws<InvalidOperationException>(() => wired.Set(field, value));
        Assert.Equal(message, e.Message);
        // The refused call has left the initial 1 in place.
        Assert.Equal(1f, wired.Speed);
    }
}
