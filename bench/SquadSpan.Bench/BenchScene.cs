/*
 * Builds a level-like picture from a time and two counts, without any game state. Fill adds a
 * ground plane, a row of blocks with labelled gates, a square of walking soldiers, and a few texts
 * and interface bars; only the soldiers move with t. When the environment variable B_EXP is set, a
 * plain grid of one shape takes the place of all that. Fill only adds to the list, so emptying it
 * between frames is up to the caller.
 */
using SquadSpan.Rendering;

namespace SquadSpan.Bench;

/// <summary>A level-like view drawn straight into a draw list.</summary>
internal static class BenchScene
{
    private static readonly string[] Labels = ["x2", "+10", "-5", "x3", "+25", "÷2", "x5", "+8", "-12", "x2", "+40", "50"];

    public static void Fill(DrawList list, float t, int soldiers, int blocks)
    {
        // The value is a kind and a count around a colon: "b:1200" draws 1200 boxes, while a first
        // letter other than a small b draws cylinders. The soldier and block counts are then
        // ignored.
        if (Environment.GetEnvironmentVariable("B_EXP") is string exp)
        {
            int n = int.Parse(exp.Split(':')[1]);
            var kind = exp.StartsWith('b') ? ShapeKind.Box : ShapeKind.Cylinder;
            for (int i = 0; i < n; i++)
            {
                // Rows of 40, one unit apart: shape 85 has column 5 and row 2, so it stands at x =
                // -15, z = -8.
                list.AddShape(kind, Matrix4x4.CreateScale(0.4f) * Matrix4x4.CreateTranslation((i % 40) - 20, 0.5f, (i / 40) - 10), new Vector4(0.2f, 0.45f, 0.95f, 1));
            }

            return;
        }

        var blue = new Vector4(0.2f, 0.45f, 0.95f, 1);
        var skin = new Vector4(1f, 0.8f, 0.62f, 1);
        var dark = new Vector4(0.15f, 0.2f, 0.45f, 1);
        // Lies 0.01 below y = 0, the height at which the blocks' tops end, so the two surfaces do
        // not coincide.
        list.AddShape(ShapeKind.Plane, Matrix4x4.CreateScale(400, 1, 400) * Matrix4x4.CreateTranslation(0, -0.01f, 60), new Vector4(0.62f, 0.82f, 0.55f, 1));
        for (int b = 0; b < blocks; b++)
        {
            // Blocks follow each other every 22 units from z = -10 and alternate between x = -6
            // and x = 6.
            float z = (b * 22) - 10;
            float x = (b % 2 == 0 ? -1 : 1) * 6;
            list.AddShape(ShapeKind.Box, Matrix4x4.CreateScale(14, 4, 10) * Matrix4x4.CreateTranslation(x, -2, z), new Vector4(0.95f, 0.75f, 0.35f, 1));
            // Odd gates have an alpha of 0.8, so the scene holds see-through shapes as well as
            // solid ones.
            list.AddShape(ShapeKind.Box, Matrix4x4.CreateScale(3, 5, 0.4f) * Matrix4x4.CreateTranslation(x, 2.5f, z + 4), b % 2 == 0 ? new Vector4(0.3f, 0.85f, 0.4f, 1) : new Vector4(0.95f, 0.3f, 0.3f, 0.8f));
            // The gate's near face is at z + 3.8, half its 0.4 depth before its centre; the label
            // sits 0.1 in front of it. Labels repeat when there are more blocks than texts.
            list.AddText(new Vec3(x, 3.5f, z + 3.7f), Labels[b % Labels.Length], 1.6f, new Vector4(1, 1, 1, 1), new Vector2(0.5f, 0.5f), new Vector4(0, 0, 0, 0.8f));
        }

        // The smallest square that holds them all: 400 soldiers give 20 a side, 401 give 21 with
        // the last rows partly empty.
        int side = (int)MathF.Ceiling(MathF.Sqrt(soldiers));
        for (int i = 0; i < soldiers; i++)
        {
            float x = ((i % side) - (side / 2f)) * 1.1f;
            float z = ((i / side) - (side / 2f)) * 1.1f;
            float swing = MathF.Sin((t * 8) + i) * 0.6f;
            // Matrices apply from left to right, so the soldier turns about its own axis before it
            // is moved to its place. Each body part multiplies by root last.
            var root = Matrix4x4.CreateRotationY(MathF.Sin(t + (i * 0.1f)) * 0.3f) * Matrix4x4.CreateTranslation(x, 0, z);
            list.AddShape(ShapeKind.Sphere, Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(0, 1.65f, 0) * root, skin);
            list.AddShape(ShapeKind.Capsule, Matrix4x4.CreateScale(0.45f, 0.35f, 0.35f) * Matrix4x4.CreateTranslation(0, 1.0f, 0) * root, blue);
            // A limb is lowered by about half its length before it is turned, so it swings from
            // near its top end and not its middle, and is then raised to the shoulder.
            list.AddShape(ShapeKind.Box, Matrix4x4.CreateScale(0.14f, 0.55f, 0.14f) * Matrix4x4.CreateTranslation(0, -0.25f, 0) * Matrix4x4.CreateRotationX(swing) * Matrix4x4.CreateTranslation(-0.3f, 1.3f, 0) * root, blue);
            list.AddShape(ShapeKind.Box, Matrix4x4.CreateScale(0.14f, 0.55f, 0.14f) * Matrix4x4.CreateTranslation(0, -0.25f, 0) * Matrix4x4.CreateRotationX(-swing) * Matrix4x4.CreateTranslation(0.3f, 1.3f, 0) * root, blue);
            // Each leg swings against the arm on its own side, as in walking.
            list.AddShape(ShapeKind.Box, Matrix4x4.CreateScale(0.18f, 0.6f, 0.18f) * Matrix4x4.CreateTranslation(0, -0.3f, 0) * Matrix4x4.CreateRotationX(-swing) * Matrix4x4.CreateTranslation(-0.12f, 0.65f, 0) * root, dark);
            list.AddShape(ShapeKind.Box, Matrix4x4.CreateScale(0.18f, 0.6f, 0.18f) * Matrix4x4.CreateTranslation(0, -0.3f, 0) * Matrix4x4.CreateRotationX(swing) * Matrix4x4.CreateTranslation(0.12f, 0.65f, 0) * root, dark);
        }

        list.AddText(new Vec3(0, 4, 0), "250", 2f, new Vector4(1, 1, 1, 1), new Vector2(0.5f, 0), new Vector4(0.1f, 0.2f, 0.5f, 1));
        list.AddUiRect(new Raylib_cs.Rectangle(0, 660, 1280, 60), new Vector4(0, 0, 0, 0.35f));
        list.AddUiText(new Raylib_cs.Rectangle(20, 660, 400, 60), "LEVEL 3", 40, new Vector4(1, 1, 1, 1), new Vector2(0, 0.5f));
        list.AddUiText(new Raylib_cs.Rectangle(860, 660, 400, 60), "0125", 40, new Vector4(1, 0.85f, 0.2f, 1), new Vector2(1, 0.5f));
        list.AddUiRect(new Raylib_cs.Rectangle(440, 680, 400, 20), new Vector4(1, 1, 1, 0.5f));
        // Drawn after the 400 wide bar and over its left end; 160 of 400 shows it 40 % full.
        list.AddUiRect(new Raylib_cs.Rectangle(440, 680, 160, 20), new Vector4(0.2f, 0.8f, 0.3f, 1));
    }
}
