/*
 * Inspects scenes as they are composed, before the builder has filled them, to catch wiring
 * mistakes that would otherwise show only in play. Two tests walk component fields by reflection
 * and judge them against the name lists Optional and TemplateFields, with Problem and NodesOf
 * reading the values. The others look up particular components and check their references,
 * listeners, child order and tags, which the game's code finds by position or name. Only the
 * loading panel test loads a scene and steps it, because it needs real screen rectangles.
 */
using System.Collections;
using System.Reflection;
using SquadSpan.Engine;
using SquadSpan.Engine.UI;

namespace SquadSpan.Game.Tests.Content;

/// <summary>
/// The shared collection keeps xUnit from running these tests beside others that touch the game's
/// static state.
/// </summary>
[Collection(GameStatics.Name)]
public class SceneContentTests
{
    /// <summary>
    /// Takes all scene names, where the theories fed by ContentRig.Levels take the levels.
    /// </summary>
    public static TheoryData<string> Scenes => new(ContentRig.SceneNames);

    /// <summary>Reference fields the scene may leave empty: set at run time, optional, or unused by the game.</summary>
    private static readonly HashSet<string> Optional =
    [
        "Block.leaderEnemy", "Enemy.target", "Character.main", "Control.road", "Road.gateObj",
        "SquadFormation.squadAmountText", "Player.flagPerson",
    ];

    /// <summary>Fields that hold templates, which must be inactive and on the shelf.</summary>
    private static readonly HashSet<string> TemplateFields =
    [
        "Player.characterObj", "Player.gateObj", "Control.rulerObj", "Control.startKnobObj",
        "Map.castleBlock", "Map.startBlock", "Map.leftBlockFinal", "Map.rightBlockFinal", "Map.leftBlocks",
        "Map.rightBlocks", "Map.enemyObj", "Block.enemyObj", "Enemy.enemyObj", "Ruler.rulerBlock",
        "ParticleObjectPool.cubeTemplate",
    ];

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_reference_a_component_needs_is_set(string scene)
    {
        // Problems are gathered over the whole scene and reported together, so one run names all
        // the missing references.
        var rt = ContentRig.ComposeOnly(scene);
        var missing = new List<string>();
        foreach (var c in ContentRig.AllComponents(rt))
        {
            var type = c.GetType();
            // Engine components are passed over; only types in the game's own namespace are held
            // to this rule.
            if (type.Namespace != typeof(GameManager).Namespace) continue;
            foreach (var f in ContentRig.SceneFields(type))
            {
                // The key is built from the component's runtime type, so a field inherited by a
                // subclass is looked up under the subclass's name. An entry in the lists must
                // match that exactly.
                string key = $"{type.Name}.{f.Name}";
                if (Optional.Contains(key) || OptionalFor(c, f.Name)) continue;
                var problem = Problem(f, f.GetValue(c));
                if (problem is not null) missing.Add($"{c.Node.Name}: {key} {problem}");
            }
        }
        Assert.True(missing.Count == 0, string.Join(Environment.NewLine, missing));
    }

    [Theory]
    [MemberData(nameof(ContentRig.Levels), MemberType = typeof(ContentRig))]
    public void Templates_are_inactive_and_kept_off_the_playing_scene(string scene)
    {
        var rt = ContentRig.ComposeOnly(scene);
        var shelf = ContentRig.Shelf(rt);
        Assert.NotNull(shelf);
        Assert.False(shelf.ActiveSelf);
        // The field list is made of strings, so a renamed field would match nothing and be skipped
        // in silence; the count at the end catches that.
        int seen = 0;
        foreach (var c in ContentRig.AllComponents(rt))
        {
            foreach (var f in ContentRig.SceneFields(c.GetType()))
            {
                if (!TemplateFields.Contains($"{c.GetType().Name}.{f.Name}")) continue;
                foreach (var node in NodesOf(f.GetValue(c)))
                {
                    seen++;
                    Assert.True(node.IsDescendantOf(shelf), $"{c.GetType().Name}.{f.Name} = '{node.Name}' is not on the shelf");
                    // The shelf itself is inactive, so a template below it is inactive in the
                    // hierarchy even if its own flag is on.
                    Assert.False(node.ActiveInHierarchy);
                }
            }
        }
        Assert.True(seen > 10, $"only {seen} template references found");
        // The live scene holds no copy of a template yet: the builder and the squad make them.
        Assert.DoesNotContain(ContentRig.LiveComponents(rt), c => c is Block or Castle or Enemy or Gate);
    }

    [Theory]
    [MemberData(nameof(ContentRig.Levels), MemberType = typeof(ContentRig))]
    public void Badges_that_follow_the_field_draw_beneath_the_fixed_hud_the_enemies_one_over_the_squads(string scene)
    {
        // The canvas draws its children in order, later ones on top.
        var rt = ContentRig.ComposeOnly(scene);
        var hud = rt.Roots.First(r => r.GetComponent<UIManager>() is not null);
        var order = hud.Children.Select(c => c.Name).ToList();
        int squad = order.IndexOf("SquadCounter");
        int enemies = order.IndexOf("EnemiesCounter");
        // IndexOf gives -1 for a missing name, so this also proves that both badges exist. The
        // comparisons below fail in the same way, since -1 is not above 1.
        Assert.Equal((0, 1), (squad, enemies));
        Assert.True(order.IndexOf("LevelTxt") > enemies);
        Assert.True(order.IndexOf("LevelFailedPanel") > enemies);
    }

    [Theory]
    [MemberData(nameof(ContentRig.Levels), MemberType = typeof(ContentRig))]
    public void A_level_holds_one_of_each_driver_connected_as_the_flow_expects(string scene)
    {
        var rt = ContentRig.ComposeOnly(scene);
        var live = ContentRig.LiveComponents(rt).ToList();
        var manager = Assert.Single(live.OfType<GameManager>());
        Assert.Single(live.OfType<UIManager>());
        var camera = Assert.Single(live.OfType<RacerCamera>());
        var player = Assert.Single(live.OfType<Player>());
        var control = Assert.Single(live.OfType<Control>());
        var map = Assert.Single(live.OfType<Map>());
        // Other cameras may exist, but only one may be the main one.
        Assert.Single(live.OfType<SquadSpan.Engine.Rendering.Camera>(), c => c.isMain);

        // The builder fills the same parent the manager reads its blocks from, at play time.
        Assert.True(manager.testMode);
        // With two different parents the map would build its blocks where the manager does not
        // look.
        Assert.Same(manager.blocksRoot, ContentRig.Get<SceneNode>(map, "blocksRoot"));
        Assert.Equal(0, manager.blocksRoot!.ChildCount);
        Assert.Same(player.Node, ContentRig.Get<SceneNode>(manager, "player"));
        Assert.Same(camera, ContentRig.Get<RacerCamera>(manager, "racerCamera"));
        Assert.Same(control, ContentRig.Get<Control>(player, "control"));

        // Exactly one listener each: none would leave the press without effect, and two would
        // answer it twice.
        Assert.Equal(1, control.onPressEvent.Count);
        Assert.Equal(1, control.onReleaseEvent.Count);
        Assert.Equal(1, control.onRoadPlacedEvent.Count);
        Assert.Equal(1, player.onRoadCompleteEvent.Count);
        Assert.All(live.OfType<Button>(), b => Assert.True(b.onClick.Count > 0, $"{b.Node.Name} is bound to nothing"));

        // The leader comes first and every member already travels with the formation.
        var agents = ContentRig.Get<List<Character>>(player, "agents");
        var formation = ContentRig.Get<SquadFormation>(player, "squadFormation");
        Assert.True(agents[0].leader);
        Assert.All(agents.Skip(1), a => Assert.False(a.leader));
        Assert.All(agents, a => Assert.Same(formation.Node, a.Node.Parent));
    }

    [Theory]
    [MemberData(nameof(ContentRig.Levels), MemberType = typeof(ContentRig))]
    public void The_camera_has_every_placement_the_game_switches_to(string scene)
    {
        var rt = ContentRig.ComposeOnly(scene);
        var camera = ContentRig.LiveComponents(rt).OfType<RacerCamera>().Single();
        var locations = ContentRig.Get<CameraLocation[]>(camera, "cameraLocations");
        // Together with the distinct count below, this gives each camera type exactly one
        // placement: a missing type fails here, a repeated one there.
        foreach (var type in Enum.GetValues<RacerCamera.CameraType>())
            Assert.Contains(locations, l => l.cameraType == type);
        Assert.Equal(locations.Length, locations.Select(l => l.cameraType).Distinct().Count());
        Assert.NotNull(camera.PlayerBody);
        Assert.Contains(camera.Node.Children, n => n.GetComponent<SquadSpan.Engine.Rendering.Camera>() is not null);
    }

    [Theory]
    [MemberData(nameof(ContentRig.Levels), MemberType = typeof(ContentRig))]
    public void Block_templates_carry_what_the_plank_and_the_squad_look_for(string scene)
    {
        var rt = ContentRig.ComposeOnly(scene);
        var map = ContentRig.LiveComponents(rt).OfType<Map>().Single();
        var templates = new List<SceneNode>
        {
            ContentRig.Get<SceneNode>(map, "startBlock"),
            ContentRig.Get<SceneNode>(map, "leftBlockFinal"),
            ContentRig.Get<SceneNode>(map, "rightBlockFinal"),
        };
        // Side blocks join the start and final ones, so the same demands are made of every
        // template in the list.
        templates.AddRange(ContentRig.Get<SceneNode[]>(map, "leftBlocks"));
        templates.AddRange(ContentRig.Get<SceneNode[]>(map, "rightBlocks"));
        Assert.True(ContentRig.Get<SceneNode[]>(map, "leftBlocks").Length >= 2);
        Assert.True(ContentRig.Get<SceneNode[]>(map, "rightBlocks").Length >= 2);
        foreach (var root in templates)
        {
            // The Block, its tag and its collider belong on the root's first child, not on the
            // root; code that reads a built level takes GetChild(0) in the same way.
            var platform = root.GetChild(0);
            var block = platform.GetComponent<Block>();
            Assert.NotNull(block);
            Assert.Equal("Block", platform.Tag);
            Assert.NotNull(platform.GetComponent<SquadSpan.Engine.Physics.Collider>());
            Assert.True(block.road.Node.ChildCount >= 3, "the plank needs its far end (child 1) and push point (child 2)");
            // At one local unit along y, the far end follows the plank's y scale: a scale of 12
            // under an unscaled parent puts it 12 units out.
            Assert.Equal(new Vec3(0f, 1f, 0f), block.road.Node.GetChild(1).LocalPosition);
            Assert.NotNull(block.road.GetComponent<SquadSpan.Engine.Physics.Rigidbody>());
            // A template without gates, as a start block may be, simply passes this loop.
            foreach (var m in block.multipliers)
            {
                Assert.Equal("Multiplier", m.Node.Tag);
                Assert.False(m.Node.ActiveSelf); // shown by its block, after the roll
                // Colours are picked by the operation's number, so ADD, SUBTRACT and MULTIPLY need
                // three entries between them.
                Assert.True(m.colors.Length >= 3);
                Assert.True(m.Node.IsDescendantOf(root));
            }
        }
        var castle = ContentRig.Get<SceneNode>(map, "castleBlock");
        // The castle's guard is found by position, so a node inserted before it among the children
        // would break this lookup.
        var guard = castle.GetChild(1).GetComponent<Enemy>();
        Assert.NotNull(guard);
        Assert.True(guard.leader);
        Assert.False(castle.GetChild(1).ActiveSelf);
        Assert.Contains(ContentRig.Nodes(castle), n => n.Tag == "Finish");
    }

    [Fact]
    public void The_first_scene_holds_the_loader_and_both_analytics_wrappers_each_on_a_root()
    {
        var rt = ContentRig.ComposeOnly(GameScenes.FirstScene);
        var loader = Assert.Single(ContentRig.AllComponents(rt).OfType<SceneLoaderAnimator>());
        // The loader has to outlive its scene, and what must survive with it has to hang below it;
        // hence no parent here and the descendant checks further down.
        Assert.Null(loader.Node.Parent);
        Assert.Null(Assert.Single(ContentRig.AllComponents(rt).OfType<GA>()).Node.Parent);
        Assert.Null(Assert.Single(ContentRig.AllComponents(rt).OfType<FBAnalytics>()).Node.Parent);
        var panel = ContentRig.Get<CanvasGroup>(loader, "panel");
        var slider = ContentRig.Get<Slider>(loader, "slider");
        Assert.True(panel.Node.IsDescendantOf(loader.Node), "the panel must survive with the loader");
        Assert.False(slider.Node.ActiveSelf); // shown when the bar starts
        Assert.True(ContentRig.Get<UIText>(loader, "progressTxt").Node.IsDescendantOf(loader.Node));
    }

    [Fact]
    public void The_loading_panel_covers_the_screen_with_its_title_centred_on_it()
    {
        var rt = ContentRig.NewRuntime();
        rt.Screen.Resize(540, 960);
        rt.Scenes.LoadNow(GameScenes.FirstScene);
        rt.Step(1f / 60f);
        var loader = Assert.Single(ContentRig.LiveComponents(rt).OfType<SceneLoaderAnimator>());
        var panel = ContentRig.Get<CanvasGroup>(loader, "panel").Node.GetComponent<RectTransform>()!.GetScreenRect();
        var title = ContentRig.Nodes(loader.Node).Single(n => n.Name == "Title").GetComponent<RectTransform>()!.GetScreenRect();

        Assert.Equal((0f, 0f, 540f, 960f), (panel.X, panel.Y, panel.Width, panel.Height));
        // Half of 540 is 270, compared to one decimal place. This covers the horizontal centre
        // only.
        Assert.Equal(270f, title.X + title.Width / 2f, 1);
        // Vertically the title need only lie in the half from 480 to 960 and fit there: a title
        // 100 high may start anywhere from 480 to 860.
        Assert.InRange(title.Y, 480f, 960f - title.Height);
    }

    /// <summary>
    /// Exceptions that depend on the component's state, which the fixed Optional list cannot
    /// express: an enemy that is not a leader needs no squad of its own, and a block without gates
    /// needs no landing mark.
    /// </summary>
    private static bool OptionalFor(Component c, string field) => c switch
    {
        Enemy { leader: false } => field is "root" or "squadFormation" or "enemyObj",
        Block b when b.multipliers.Length == 0 => field == "landingSprite",
        _ => false,
    };

    /// <summary>
    /// Returns the end of a sentence for the failure message, or null when the field is in order.
    /// The declared type decides, not the value, because an unset field has no value to ask.
    /// </summary>
    private static string? Problem(FieldInfo f, object? value)
    {
        var t = f.FieldType;
        // A reference can be present and still point to an object that has been destroyed, so both
        // are checked.
        if (typeof(EngineObject).IsAssignableFrom(t))
            return value is null ? "is not set" : ((EngineObject)value).IsDestroyed ? "is destroyed" : null;
        // Arrays are judged by their element type and lists by their type argument; an empty
        // collection passes, an unset one or one with a null entry does not.
        if ((t.IsArray && typeof(EngineObject).IsAssignableFrom(t.GetElementType()))
            || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) && typeof(EngineObject).IsAssignableFrom(t.GetGenericArguments()[0])))
        {
            if (value is null) return "is not set";
            foreach (var item in (IEnumerable)value)
                if (item is null) return "holds an empty entry";
        }
        // Numbers, strings, events and other fields that are not engine references have nothing to
        // be set.
        return null;
    }

    /// <summary>
    /// Flattens a field of any shape into nodes by calling itself on each entry: a single node
    /// gives one, an array of three components gives their three nodes, and null gives none.
    /// </summary>
    private static IEnumerable<SceneNode> NodesOf(object? value) => value switch
    {
        SceneNode n => [n],
        Component c => [c.Node],
        IEnumerable e => e.Cast<object?>().SelectMany(NodesOf),
        _ => [],
    };
}
