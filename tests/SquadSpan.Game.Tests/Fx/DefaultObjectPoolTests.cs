/*
 * Checks the life of a pooled object: copied from a template, taken, changed by its user, returned
 * and taken again. Make builds a filled pool, and the tests use only Take and Return on it, with
 * the pool node's children showing which copies exist.
 */
using SquadSpan.Engine.UI;
using SquadSpan.Game.Tests.Side;

namespace SquadSpan.Game.Tests.Fx;

public class DefaultObjectPoolTests
{
    private static (SideRig Rig, DefaultObjectPool Pool) Make(int capacity)
    {
        var rig = new SideRig();
        var template = rig.Node("PopUp", new Vec3(3f, 4f, 0f));
        template.AddComponent<CanvasGroup>();
        template.SetActive(false);
        var pool = rig.Node("Pool").AddComponent<DefaultObjectPool>();
        // Capacity and template have to be set before InitPool, which makes the copies from them.
        pool.poolCapacity = capacity;
        pool.objectToPool = template;
        pool.InitPool();
        return (rig, pool);
    }

    [Fact]
    public void Init_makes_inactive_copies_under_the_pool_handed_out_in_creation_order_then_none()
    {
        var (_, pool) = Make(3);
        var node = pool.Node;
        Assert.Equal(3, node.ChildCount);
        for (int i = 0; i < 3; i++) Assert.False(node.GetChild(i).ActiveSelf);
        var made = new[] { node.GetChild(0), node.GetChild(1), node.GetChild(2) };

        for (int i = 0; i < 3; i++)
        {
            var taken = pool.Take();
            Assert.Same(made[i], taken);
            Assert.True(taken!.ActiveSelf);
        }
        // An empty pool answers null and does not grow, as the child count below confirms.
        Assert.Null(pool.Take());
        Assert.Equal(3, node.ChildCount);
    }

    [Fact]
    public void A_returned_object_comes_back_inactive_at_scale_one_and_alpha_one_at_the_back_of_the_queue()
    {
        var (rig, pool) = Make(2);
        var first = pool.Take()!;
        // Parent, scale and alpha are all moved off their defaults, so Return has to restore each
        // one.
        first.SetParent(rig.Node("Elsewhere"));
        first.LocalScale = new Vec3(4f);
        first.GetComponent<CanvasGroup>()!.alpha = 0f;

        pool.Return(first);

        Assert.Same(pool.Node, first.Parent);
        Assert.False(first.ActiveSelf);
        Assert.Equal(Vec3.One, first.LocalScale);
        Assert.Equal(1f, first.GetComponent<CanvasGroup>()!.alpha);
        // The copy not yet taken waits ahead of the returned one, so first is only the second out.
        Assert.NotSame(first, pool.Take());
        Assert.Same(first, pool.Take());
    }
}
