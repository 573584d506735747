/*
 * Plays one scene twice from a seed, with presses and releases at fixed frames, and compares the
 * root nodes' names and positions as text. Wanderers draw their steps and their copies' lifetimes
 * from the one runtime source, so a change in the order of draws or updates shows up as a
 * different string.
 */
using System.Collections;
using SquadSpan.Engine;

namespace SquadSpan.Engine.Tests.Core;

public class DeterminismTests
{
    /// <summary>Wanders with the shared random source, spawns copies on presses and retires them later.</summary>
    internal sealed class Wanderer : Component
    {
        public SceneNode? template;

        protected internal override void Update()
        {
            var rt = Runtime;
            Node.Position += new Vec3(rt.Random.Range(-1f, 1f), 0, rt.Random.Range(-1f, 1f)) * Time.DeltaTime;
            if (rt.Input.PrimaryDown && template is not null)
            {
                var copy = rt.Instantiate(template, Node.Position, Quat.Identity);
                copy.SetActive(true);
                rt.Destroy(copy, rt.Random.Range(0.1f, 1f));
                StartRoutine(Hop(copy));
            }
        }

        private static IEnumerator Hop(SceneNode n)
        {
            // A copy may be destroyed after 0.1 s, while the fifth hop comes at least 0.2 s after
            // the first. The routine belongs to the wanderer and outlives the copy, hence the
            // check before each move.
            for (int i = 0; i < 5 && n.IsAlive(); i++)
            {
                n.Position += Vec3.UnitY;
                yield return Wait.Seconds(0.05f);
            }
        }
    }

    private static string RunOnce(int seed)
    {
        var rt = SquadSpan.Tests.TestRun.NewRuntime();
        rt.Random.Seed(seed);
        rt.Scenes.Register("S", r =>
        {
            var t = r.CreateNode("t");
            t.SetActive(false);
            for (int i = 0; i < 5; i++)
                r.CreateNode($"w{i}").AddComponent<Wanderer>().template = t;
        });
        rt.Scenes.LoadNow("S");
        for (int f = 0; f < 600; f++)
        {
            // Presses fall on frames 0, 7, 14 and releases on 3, 10, 17, alike in both runs.
            if (f % 7 == 0) rt.Input.Press();
            if (f % 7 == 3) rt.Input.Release();
            rt.Step(1f / 60f);
        }
        var sb = new System.Text.StringBuilder();
        foreach (var r in rt.Roots) sb.Append(r.Name).Append(r.Position.ToString("F5", null)).Append(';');
        return sb.ToString();
    }

    [Fact]
    public void Same_seed_and_inputs_give_the_same_state()
    {
        Assert.Equal(RunOnce(11), RunOnce(11));
        Assert.NotEqual(RunOnce(11), RunOnce(12));
    }
}
