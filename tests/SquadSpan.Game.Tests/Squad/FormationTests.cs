/*
 * Checks where a formation puts its children and how it draws its scattered places. Build makes a
 * rig with one formation under test, sets it up inside the runtime's build callback and steps one
 * frame, so a test reads places that are already laid out. The spiral tests compare local
 * positions with angles and radii worked out by hand. The scatter tests compare the formation's
 * places with a PoissonDiscSampler run on a second random source with the same seed, so both
 * sources must be seeded alike and then draw equally often.
 */
using SquadSpan.Engine;
using SquadSpan.Engine.Rendering;

namespace SquadSpan.Game.Tests.Squad;

public class FormationTests
{
    /// <summary>
    /// The settings go in after AddComponent but inside the build callback, and the scatter drawn
    /// on waking already uses them. Children start at (100, 0, 100), far from any place in the
    /// layouts tested, so a child the formation has not moved is easy to tell from one it has.
    /// </summary>
    private static (SquadRig Rig, SquadFormation Formation, List<SceneNode> Children) Build(
        SquadFormation.Mode mode, int children, float radiusFactor = 1f, float angleFactor = 1f, float poisonRadius = 0f)
    {
        var rig = new SquadRig();
        SquadFormation formation = null!;
        var list = new List<SceneNode>();
        rig.Runtime.Build(_ =>
        {
            var node = rig.Node("formation");
            formation = node.AddComponent<SquadFormation>();
            formation.mode = mode;
            formation.radiusFactor = radiusFactor;
            formation.angleFactor = angleFactor;
            formation.poisonRadius = poisonRadius;
            for (int i = 0; i < children; i++) list.Add(rig.Node("c" + i, new Vec3(100f, 0f, 100f), node));
        });
        rig.Step();
        return (rig, formation, list);
    }

    /// <summary>
    /// The child at index i stands at angle 137.5 * (i + 1) degrees and radius sqrt(i + 1). Index 0
    /// gives radius 1 at 137.5 degrees, about (-0.74, 0, 0.68); index 3 gives radius 2 at 550
    /// degrees, which is 190, about (-1.97, 0, -0.35).
    /// </summary>
    [Fact]
    public void The_spiral_turns_by_the_golden_angle_and_grows_with_the_root_of_the_place()
    {
        var (_, _, children) = Build(SquadFormation.Mode.SPIRAL, 4);
        float a0 = 137.5f * Mathx.Deg2Rad;
        AssertNear(new Vec3(MathF.Cos(a0), 0f, MathF.Sin(a0)), children[0].LocalPosition);
        Assert.True(children[0].LocalPosition.X < 0f && children[0].LocalPosition.Z > 0f); // in front, to the left
        float a3 = 550f * Mathx.Deg2Rad;
        AssertNear(new Vec3(2f * MathF.Cos(a3), 0f, 2f * MathF.Sin(a3)), children[3].LocalPosition);
    }

    [Fact]
    public void A_spiral_without_turn_lines_up_on_the_x_axis()
    {
        var (_, _, children) = Build(SquadFormation.Mode.SPIRAL, 3, radiusFactor: 2f, angleFactor: 0f);
        // With the angle factor at 0 only the radius is left: 2 * sqrt(i + 1) puts the three
        // children at x = 2, 2.83 and 3.46.
        for (int i = 0; i < 3; i++) AssertNear(new Vec3(2f * MathF.Sqrt(i + 1), 0f, 0f), children[i].LocalPosition);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2.5f)]
    [InlineData(4f)]
    public void The_scatter_lies_behind_the_node_front_first_and_keeps_its_distance(float radius)
    {
        var (_, formation, _) = Build(SquadFormation.Mode.POISON, 0, poisonRadius: radius);
        var places = formation.PoisonPositions;
        // Without this the loop below would pass on an empty scatter. The formation has no
        // children here, so the places cannot depend on how many there are to fill.
        Assert.True(places.Count > 5);
        for (int i = 0; i < places.Count; i++)
        {
            var p = places[i];
            Assert.InRange(p.X, -7.5f, 7.5f);
            Assert.InRange(p.Z, -35f, 0f);
            Assert.Equal(0f, p.Y);
            if (i > 0) Assert.True(places[i - 1].Z >= p.Z, "front first");
            for (int j = 0; j < i; j++)
                Assert.True(Vec3.Distance(places[j], p) >= radius - 1e-4f, $"{places[j]} and {p} closer than {radius}");
        }
    }

    [Fact]
    public void The_scatter_places_children_by_index_and_leaves_the_extra_ones_alone()
    {
        // The children are added after the places are known, two more than there are places, so
        // that index places is the first child with nowhere to go and must keep its starting
        // position.
        var (rig, formation, children) = Build(SquadFormation.Mode.POISON, 0, poisonRadius: 6f);
        int places = formation.PoisonPositions.Count;
        for (int i = 0; i < places + 2; i++) children.Add(rig.Node("c" + i, new Vec3(100f, 0f, 100f), formation.Node));
        rig.Step();
        for (int i = 0; i < places; i++) Assert.Equal(formation.PoisonPositions[i], children[i].LocalPosition);
        Assert.Equal(new Vec3(100f, 0f, 100f), children[places].Position);
    }

    [Fact]
    public void Pause_holds_places_and_the_count_text()
    {
        var (rig, formation, children) = Build(SquadFormation.Mode.SPIRAL, 2);
        var text = rig.Node("label").AddComponent<TextLabel>();
        formation.squadAmountText = text;
        rig.Step();
        Assert.Equal("2", text.text);
        // While paused, both a child moved by hand and a newly added third child must leave
        // everything as it is: the moved one stays at (9, 9, 9) and the text still reads 2. The
        // first frame after the pause counts the third.
        formation.pause = true;
        children[0].LocalPosition = new Vec3(9f, 9f, 9f);
        rig.Node("c2", default, formation.Node);
        rig.Step();
        Assert.Equal(new Vec3(9f, 9f, 9f), children[0].LocalPosition);
        Assert.Equal("2", text.text);
        formation.pause = false;
        rig.Step();
        Assert.Equal("3", text.text);
    }

    [Fact]
    public void A_child_leaving_the_middle_moves_the_later_ones_up_one_place()
    {
        var (rig, _, children) = Build(SquadFormation.Mode.SPIRAL, 4);
        var third = children[2].LocalPosition;
        // The list still holds all four nodes, so children[3] is the same child as before. With a
        // sibling gone ahead of it, it drops from index 3 to 2 and must take exactly the place
        // children[2] had.
        children[1].SetParent(null);
        rig.Step();
        Assert.Equal(third, children[3].LocalPosition);
    }

    [Fact]
    public void Add_keeps_the_world_place_until_the_next_frame()
    {
        var (rig, formation, _) = Build(SquadFormation.Mode.SPIRAL, 1);
        // The formation is moved off the origin so that world and local positions differ;
        // otherwise a reparenting that kept the local position would pass too. The ghost becomes
        // index 1, so the next frame gives it radius sqrt(2) at 275 degrees, about (0.12, 0,
        // -1.41) locally.
        formation.Node.Position = new Vec3(3f, 0f, 0f);
        var ghost = rig.Node("ghost", new Vec3(20f, 1f, 5f));
        formation.Add(ghost);
        Assert.Same(formation.Node, ghost.Parent);
        Assert.Equal(1, ghost.SiblingIndex);
        AssertNear(new Vec3(20f, 1f, 5f), ghost.Position);
        rig.Step();
        AssertNear(new Vec3(MathF.Sqrt(2f) * MathF.Cos(275f * Mathx.Deg2Rad), 0f, MathF.Sqrt(2f) * MathF.Sin(275f * Mathx.Deg2Rad)), ghost.LocalPosition);
    }

    [Fact]
    public void The_sampler_refuses_a_radius_that_cannot_size_its_grid()
    {
        // Only the constructor runs in these lambdas, so the refusal has to come there and not
        // when Samples is first enumerated.
        Assert.Throws<ArgumentOutOfRangeException>(() => new PoissonDiscSampler(15f, 35f, 0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => new PoissonDiscSampler(15f, 35f, -1f));
    }

    [Fact]
    public void The_sampler_fills_its_rectangle_densely()
    {
        // A scatter that tries 30 candidates in the ring r..2r around each point leaves no room for
        // another point: at distance 2 over 15 x 35 that is 83 to 96 points (40 seeds measured), about
        // 0.68 of the hexagonal packing's 131. Fewer tries or a wider ring leave gaps and fewer points.
        int total = 0;
        for (int seed = 1; seed <= 10; seed++)
        {
            var random = new RandomSource();
            random.Seed(seed);
            var samples = new List<Vec2>(new PoissonDiscSampler(15f, 35f, 2f, random).Samples());
            Assert.InRange(samples.Count, 80, 100);
            total += samples.Count;
            foreach (var s in samples)
            {
                Assert.InRange(s.X, 0f, 15f - 1e-6f);
                Assert.InRange(s.Y, 0f, 35f - 1e-6f);
            }
        }
        // The mean over ten seeds varies less than a single count, so its range can be tighter
        // than the 80 to 100 allowed for each seed: a total of 880, for example, is a mean of 88.
        Assert.InRange(total / 10f, 85f, 92f);
    }

    // Enemy formations wake one after another as their blocks rise, each drawing its places from the
    // shared random source: a sampler used again must draw and place exactly as a new one would, from
    // whatever the source stands at, in another runtime too, and at another spacing.
    [Fact]
    public void Formations_woken_one_after_another_get_the_places_a_new_sampler_draws()
    {
        foreach (var (seed, radius) in new[] { (3, 2.6f), (4, 2.6f), (5, 2.4f), (6, 2.6f) })
        {
            var (rig, first, _) = Build(SquadFormation.Mode.POISON, 0, poisonRadius: radius);
            // Seeding comes after Build because waking the first formation has already drawn from
            // the runtime's source. The two rounds then run without seeding again, so the second
            // matches only if the first took exactly as many draws as a new sampler takes.
            rig.Runtime.Random.Seed(seed);
            var expectedSource = new RandomSource();
            expectedSource.Seed(seed);
            foreach (int round in new[] { 0, 1 })
            {
                SquadFormation formation = null!;
                rig.Runtime.Build(_ =>
                {
                    formation = rig.Node("enemy formation " + round).AddComponent<SquadFormation>();
                    formation.poisonRadius = radius;
                });
                // The sampler's rectangle runs from (0, 0) to (15, 35); the shift centres it on x
                // and puts it behind the node, so a sample at (0, 35) becomes (-7.5, 0, 0), the
                // front edge. OrderByDescending is stable, so samples of equal z keep the order
                // they were drawn in.
                var drawn = new PoissonDiscSampler(15f, 35f, radius, expectedSource).Samples()
                    .Select(p => new Vec3(p.X - 7.5f, 0f, p.Y - 35f))
                    .OrderByDescending(p => p.Z)
                    .ToList();
                Assert.Equal(drawn, formation.PoisonPositions);
            }
            Assert.NotEmpty(first.PoisonPositions);
        }
    }

    // An enemy squad's sampler is made while the level is set up, beside the player's of another spacing:
    // making it draws nothing, and formations of both spacings woken in turn still draw as new samplers.
    [Fact]
    public void A_sampler_made_ahead_draws_nothing_and_formations_of_two_spacings_woken_in_turn_place_as_new_samplers_do()
    {
        var (rig, _, _) = Build(SquadFormation.Mode.POISON, 0, poisonRadius: 2.6f);
        rig.Runtime.Random.Seed(11);
        var expectedSource = new RandomSource();
        expectedSource.Seed(11);
        var hidden = new List<SquadFormation>();
        foreach (float radius in new[] { 2.4f, 2.6f, 2.4f, 3f })
        {
            rig.Runtime.Build(_ =>
            {
                var node = rig.Node("waiting formation");
                // The node is switched off before the component is added, so the formation does
                // not wake with the build and draws nothing until it is activated below.
                node.SetActive(false);
                var formation = node.AddComponent<SquadFormation>();
                formation.poisonRadius = radius;
                hidden.Add(formation);
            });
        }
        foreach (var formation in hidden) formation.PrepareSampler();
        // Value is read once from each source, so the two stay in step for the draws below even if
        // reading it moves a source on.
        Assert.Equal(expectedSource.Value, rig.Runtime.Random.Value);

        foreach (var formation in hidden)
        {
            // Activation wakes the formation at once: its places are read below without a frame in
            // between. The spacing 2.4 comes round again after 2.6, so a sampler has to be right
            // after another spacing was used as well.
            formation.Node.SetActive(true);
            var drawn = new PoissonDiscSampler(15f, 35f, formation.poisonRadius, expectedSource).Samples()
                .Select(p => new Vec3(p.X - 7.5f, 0f, p.Y - 35f))
                .OrderByDescending(p => p.Z)
                .ToList();
            Assert.Equal(drawn, formation.PoisonPositions);
        }
    }

    /// <summary>
    /// Compares axis by axis with a tolerance, since the expected values come from sines and
    /// cosines worked out here and may round differently from the formation's own.
    /// </summary>
    private static void AssertNear(Vec3 expected, Vec3 actual)
    {
        Assert.Equal(expected.X, actual.X, 1e-4f);
        Assert.Equal(expected.Y, actual.Y, 1e-4f);
        Assert.Equal(expected.Z, actual.Z, 1e-4f);
    }
}
