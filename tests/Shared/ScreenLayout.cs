using System.Numerics;
using SquadSpan.Engine;
using SquadSpan.Engine.Rendering;
using SquadSpan.Engine.UI;
using SquadSpan.Game;

namespace SquadSpan.Tests;

/// <summary>
/// What a level shows, as screen rectangles: gate labels, their plates, the HUD's texts, the badges and
/// the enemy soldiers, and the overlaps that hide something a player plans with.
/// </summary>
internal static class ScreenLayout
{
    // A bold face's glyphs run about this wide for their height; the check errs on the wide side.
    private const float GlyphWidth = 0.62f;

    // An enemy soldier's box on screen: about this tall and wide, in world units.
    private const float SoldierHeight = 3.4f;
    private const float SoldierWidth = 1.6f;

    private static readonly string[] HudNames =
    [
        "LevelTxt", "CoinsTxt", "CoinIcon", "ProgressBar", "CastleBadge", "Title", "Hint", "TapTxt", "TutorialTxt", "HandIcon",
        "PressHand", "NoticeTxt", "SquadCounter", "EnemiesCounter", "GateHint", "GateArrow",
    ];

    // The fixed widgets at the top that no badge may cover.
    private static readonly string[] TopNames = ["LevelTxt", "CoinsTxt", "CoinIcon", "ProgressBar", "CastleBadge"];

    // The plates' corners on the screen, by name: a rotated plate's box would claim much more than it covers.
    [ThreadStatic] private static Dictionary<string, Vector2[]>? plateCorners;

    private static int Key(SceneNode node) => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(node);

    private static bool IsGate(string name) => name.StartsWith("gate ", StringComparison.Ordinal);

    private static bool IsPlate(string name) => name.StartsWith("plate ", StringComparison.Ordinal);

    private static bool IsBadge(string name) => name.EndsWith("Counter", StringComparison.Ordinal);

    private static bool IsEnemy(string name) => name.StartsWith("enemy", StringComparison.Ordinal);

    /// <summary>Every node under the scene's roots, depth first.</summary>
    public static IEnumerable<SceneNode> Nodes(Runtime rt)
    {
        var stack = new Stack<SceneNode>(rt.Roots.Reverse());
        while (stack.Count > 0)
        {
            var node = stack.Pop();
            yield return node;
            for (int i = node.ChildCount - 1; i >= 0; i--) stack.Push(node.GetChild(i));
        }
    }

    /// <summary>The gate labels, plates, HUD elements and (with <paramref name="enemies"/>) enemy soldiers on the screen now.</summary>
    public static List<(string Name, UIRect Rect)> Shown(Runtime rt, bool enemies = false)
    {
        RenderWorld.Of(rt).RefreshUI(rt.Screen);
        var camera = Camera.FindMain(rt)!;
        var list = new List<(string, UIRect)>();
        foreach (var node in Nodes(rt))
        {
            if (!node.ActiveInHierarchy) continue;
            if (node.GetComponent<Multiplier>() is { } m && m.value > 0)
            {
                string where = m.Node.Parent?.Name ?? "?";
                if (Label(rt, camera, m.valueLabel) is { } label) list.Add(($"gate {m.valueLabel.text} on {where}#{Key(m.Node)}", label));
                string plate = $"plate {m.valueLabel.text} on {where}#{Key(m.Node)}";
                (plateCorners ??= [])[plate] = Corners(camera, m.skin);
                list.Add((plate, Plate(camera, m.skin)));
            }
            else if (enemies && node.GetComponent<Enemy>() is { killed: false } enemy && !enemy.leader)
            {
                list.Add(($"enemy#{Key(node)}", Upright(camera, node.Position, SoldierHeight, SoldierWidth)));
            }
            else if (Array.IndexOf(HudNames, node.Name) >= 0 && node.GetComponent<RectTransform>() is not null)
            {
                if (node.GetComponent<UIText>() is { } text && (text.text.Length == 0 || text.color.A <= 0.01f)) continue;
                list.Add((node.Name, Inked(node)));
            }
        }
        return list;
    }

    /// <summary>What hides something a player plans with: a gate label under anything, a badge over the HUD's top.</summary>
    public static List<string> Problems(List<(string Name, UIRect Rect)> shown)
    {
        var problems = new List<string>();
        for (int i = 0; i < shown.Count; i++)
        {
            for (int j = i + 1; j < shown.Count; j++)
            {
                var (a, b) = (shown[i], shown[j]);
                if (!Overlap(a.Rect, b.Rect) || !Hides(a.Name, b.Name)) continue;
                if (IsPlate(a.Name) && !Touches(b.Rect, plateCorners![a.Name])) continue;
                if (IsPlate(b.Name) && !Touches(a.Rect, plateCorners![b.Name])) continue;
                problems.Add($"{a.Name} {Text(a.Rect)} overlaps {b.Name} {Text(b.Rect)}");
            }
        }
        return problems;
    }

    private static bool Hides(string a, string b)
    {
        if (IsPlate(a) && IsPlate(b)) return false;
        // A plate matters only under another plate's label, never its own.
        if (IsPlate(a) || IsPlate(b))
        {
            var (plate, other) = IsPlate(a) ? (a, b) : (b, a);
            return IsGate(other) && plate["plate ".Length..] != other["gate ".Length..];
        }
        if (IsGate(a) || IsGate(b)) return true;
        if (IsEnemy(a) || IsEnemy(b)) return false;
        if (IsBadge(a) && IsBadge(b)) return true;
        return (IsBadge(a) && Array.IndexOf(TopNames, b) >= 0) || (IsBadge(b) && Array.IndexOf(TopNames, a) >= 0);
    }

    /// <summary>The screen box of a world point and its height over it (a standing figure).</summary>
    private static UIRect Upright(Camera camera, Vec3 foot, float height, float width)
    {
        Vec3 a = camera.WorldToScreenPoint(foot), b = camera.WorldToScreenPoint(foot + (Vec3.UnitY * height));
        Vec3 side = camera.WorldToScreenPoint(foot + (camera.Node.Right * width));
        float w = MathF.Abs(side.X - a.X);
        float y0 = MathF.Min(a.Y, b.Y), y1 = MathF.Max(a.Y, b.Y);
        return new UIRect(a.X - (w / 2f), y0, w, y1 - y0);
    }

    /// <summary>A gate label's screen box; none when it lies wholly off the screen.</summary>
    private static UIRect? Label(Runtime rt, Camera camera, TextLabel label)
    {
        Vec3 at = camera.WorldToScreenPoint(label.Node.Position);
        Vec3 up = camera.WorldToScreenPoint(label.Node.Position + (camera.Node.Up * label.WorldFontSize));
        float h = Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(up.X, up.Y));
        float w = h * GlyphWidth * label.text.Length;
        if (at.X + (w / 2f) < 0 || at.X - (w / 2f) > rt.Screen.Width || at.Y + (h / 2f) < 0 || at.Y - (h / 2f) > rt.Screen.Height) return null;
        return new UIRect(at.X - (w / 2f), at.Y - (h / 2f), w, h);
    }

    /// <summary>A flat plate's four corners on the screen, in order around it.</summary>
    private static Vector2[] Corners(Camera camera, SpriteRenderer skin)
    {
        var m = skin.WorldMatrix;
        var corners = new[] { new Vec3(-0.5f, -0.5f, 0f), new Vec3(0.5f, -0.5f, 0f), new Vec3(0.5f, 0.5f, 0f), new Vec3(-0.5f, 0.5f, 0f) };
        var screen = new Vector2[4];
        for (int i = 0; i < 4; i++)
        {
            var s = camera.WorldToScreenPoint(Vector3.Transform(corners[i], m));
            screen[i] = new Vector2(s.X, s.Y);
        }
        return screen;
    }

    /// <summary>The screen box of a flat plate's four corners.</summary>
    public static UIRect Plate(Camera camera, SpriteRenderer skin)
    {
        var c = Corners(camera, skin);
        float x0 = float.MaxValue, x1 = float.MinValue, y0 = float.MaxValue, y1 = float.MinValue;
        foreach (var p in c) (x0, x1, y0, y1) = (MathF.Min(x0, p.X), MathF.Max(x1, p.X), MathF.Min(y0, p.Y), MathF.Max(y1, p.Y));
        return new UIRect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Whether a rectangle and a convex quad share area: no edge normal of either separates them.</summary>
    private static bool Touches(UIRect r, Vector2[] quad)
    {
        var box = new[] { new Vector2(r.X, r.Y), new Vector2(r.XMax, r.Y), new Vector2(r.XMax, r.YMax), new Vector2(r.X, r.YMax) };
        return !Separates(box, quad) && !Separates(quad, box);
    }

    private static bool Separates(Vector2[] edges, Vector2[] other)
    {
        for (int i = 0; i < edges.Length; i++)
        {
            var e = edges[(i + 1) % edges.Length] - edges[i];
            var n = new Vector2(-e.Y, e.X);
            float a0 = float.MaxValue, a1 = float.MinValue, b0 = float.MaxValue, b1 = float.MinValue;
            foreach (var p in edges) (a0, a1) = (MathF.Min(a0, Vector2.Dot(p, n)), MathF.Max(a1, Vector2.Dot(p, n)));
            foreach (var p in other) (b0, b1) = (MathF.Min(b0, Vector2.Dot(p, n)), MathF.Max(b1, Vector2.Dot(p, n)));
            if (a1 <= b0 || b1 <= a0) return true;
        }
        return false;
    }

    // A text's box is as wide as its words, not its rectangle.
    private static UIRect Inked(SceneNode node)
    {
        var r = node.GetComponent<RectTransform>()!.GetScreenRect();
        if (node.GetComponent<UIText>() is not { } text) return r;
        float scale = r.Height / MathF.Max(1f, node.GetComponent<RectTransform>()!.sizeDelta.Y);
        float h = MathF.Min(r.Height, text.fontSize * scale);
        float w = MathF.Min(r.Width, h * GlyphWidth * text.text.Length);
        return new UIRect(r.Center.X - (w / 2f), r.Center.Y - (h / 2f), w, h);
    }

    public static bool Overlap(UIRect a, UIRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    public static string Text(UIRect r) => $"({r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0})";
}
