/*
 * Assembles the player's squad for the level's start, together with the two HUD pieces that belong
 * to it. Squad clones the soldier template once per starting soldier, marks the first clone as
 * leader, then hands the list, the formation, the counter and the hand cursor to one Player
 * component by field name. It needs the templates, HUD, tracker and bridge control to exist
 * already, so Build calls it after them and uses the returned Player to connect events. UiNode is
 * the common base of the HUD nodes made here.
 */
namespace SquadSpan.Game;

internal static partial class LevelSceneBuilder
{
    /// <summary>
    /// The squad node on the start block: its formation holds the leader and the soldiers the level
    /// starts with; the counter badge and the hand cursor live on the HUD canvas.
    /// </summary>
    private static Player Squad(Runtime rt, LevelPlan plan, LevelTemplates templates, SceneNode hud, SceneNode tracker,
        Control control, Vec3 forward)
    {
        // The squad turns to the start block's heading here, so the formation and facing nodes
        // beneath it inherit that heading and can keep plain local positions.
        var squad = Shapes.Node(rt, "Squad", null, StartPosition);
        squad.Rotation = Mathx.LookRotation(forward);
        var facing = Shapes.Node(rt, "Facing", squad);
        var formationNode = Shapes.Node(rt, "Formation", squad);
        var formation = formationNode.AddComponent<SquadFormation>();
        formation.mode = SquadFormation.Mode.SPIRAL;
        formation.Set("radiusFactor", Tuning.SquadRadiusFactor)
            .Set("angleFactor", Tuning.SquadAngleFactor)
            .Set("poisonRadius", Tuning.SquadPoissonRadius);

        // What the shop sold: more soldiers at the start and a higher limit.
        var progress = ProgressStore.Of(rt).Progress;
        // Saved shop progress and the plan's own number both go into this count. It sizes the
        // list, drives the loop and is the badge's first text, so the three agree when play
        // begins.
        int start = Shop.StartSquad(progress, plan.StartSquad);
        var agents = new List<Character>(start);
        for (int i = 0; i < start; i++)
        {
            var member = rt.Instantiate(templates.Soldier.Node, formationNode);
            // These are the same two factors given to the formation above. Change them together,
            // or the soldiers start on a different spiral from the one the formation is set up
            // with.
            member.LocalPosition = SquadFormation.SpiralPlace(i, Tuning.SquadRadiusFactor, Tuning.SquadAngleFactor);
            var character = member.GetComponent<Character>()!;
            // Index 0 is the leader and the rest carry their index: a start of 10 gives Leader and
            // Soldier1 to Soldier9. The leader is also the first entry of the agents list.
            if (i == 0) MakeLeader(character);
            else member.Name = $"Soldier{i}";
            agents.Add(character);
        }

        // The badge is made before the Player because the UI manager and the Player both receive
        // this same node.
        var (badge, countTxt) = CounterBadge(rt, hud, start);
        hud.GetComponent<UIManager>()!.Set("squadCounter", badge);
        var player = squad.AddComponent<Player>();
        player.Set("characterObj", templates.Soldier)
            .Set("agents", agents)
            .Set("tracker", tracker)
            .Set("countTxt", countTxt)
            .Set("gateObj", templates.Gate)
            .Set("agentsRoot", squad)
            .Set("playersCountImg", badge)
            .Set("counterHeight", Tuning.SquadCounterHeight)
            .Set("fightSpeed", Tuning.SquadFightSpeed)
            .Set("squadFormation", formation)
            .Set("control", control)
            .Set("maxCapacity", Shop.Limit(progress))
            .Set("smokeFx", FxTemplates.Dust(rt, null))
            .Set("positionsRoot", facing)
            .Set("moveSpeed", Tuning.SquadMoveSpeed)
            .Set("handIcon", HandCursor(rt, hud))
            .Set("hud", hud.GetComponent<UIManager>());
        return player;
    }

    /// <summary>The leader: a gold crest and a slightly larger body, so the squad's head is easy to find.</summary>
    private static void MakeLeader(Character leader)
    {
        leader.leader = true;
        leader.Node.Name = "Leader";
        // Only the first child grows, so the leader's own node keeps its scale. The soldier
        // template must therefore have a child at index 0, and the assignment replaces any scale
        // that child had.
        leader.Node.GetChild(0).LocalScale = Vec3.One * 1.2f;
        // A model with no Crest node, or one without a mesh renderer, simply goes without the
        // gold.
        var crest = leader.Node.Find("Crest")?.GetComponent<MeshRenderer>();
        if (crest is not null) crest.color = Palette.Gold;
    }

    private static (SceneNode Badge, UIText Count) CounterBadge(Runtime rt, SceneNode hud, int count)
    {
        var badge = UiNode(rt, "SquadCounter", hud, new Vec2(96f, 64f));
        // Beneath the enemies' badge and every fixed widget of the HUD: it follows the squad over the field.
        if (hud.GetComponent<UIManager>()?.enemiesCountImg is { } enemies) badge.SetSiblingIndex(enemies.SiblingIndex);
        var image = badge.AddComponent<UIImage>();
        image.image = SpriteImage.Quad;
        image.color = Palette.SquadBlue;
        image.cornerRadius = 24f;
        image.raycastTarget = false;
        var label = UiNode(rt, "CountTxt", badge, new Vec2(96f, 64f)).AddComponent<UIText>();
        label.text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        label.fontSize = 44f;
        label.color = Rgba.White;
        label.outlineColor = HudTemplate.TextOutline;
        return (badge, label);
    }

    private static SceneNode HandCursor(Runtime rt, SceneNode hud)
    {
        var hand = UiNode(rt, "PressHand", hud, new Vec2(120f, 120f));
        // UiNode has just added the rect transform, so this lookup finds one.
        var rect = hand.GetComponent<RectTransform>()!;
        // Both anchors share one point, so the rect does not stretch with the canvas and its size
        // delta is its actual size.
        rect.anchorMin = rect.anchorMax = new Vec2(0.5f, 0f);
        rect.pivot = new Vec2(0.5f, 0f);
        rect.anchoredPosition = HudTemplate.HandPlace;
        var image = hand.AddComponent<UIImage>();
        image.image = SpriteImage.Hand;
        image.color = Rgba.White;
        image.raycastTarget = false;
        // It starts hidden; the Player gets the node as its hand icon.
        hand.SetActive(false);
        return hand;
    }

    private static SceneNode UiNode(Runtime rt, string name, SceneNode parent, Vec2 size)
    {
        var node = rt.CreateNode(name, parent);
        node.Layer = Layers.UI;
        node.AddComponent<RectTransform>().sizeDelta = size;
        return node;
    }
}
