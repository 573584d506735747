/*
 * Checks the Camera's mapping between world and screen, its rays, its matrices and the choice of
 * main camera. The tests build cameras through MakeCamera in a fresh runtime, and most run for
 * both perspective and orthographic projection. WorldToScreenPoint is the reference: the way back,
 * the rays and the view-projection matrix are each compared with what it returns. Screen size
 * belongs to the runtime, so a test resizes the screen and not the camera.
 */
using System.Numerics;
using SquadSpan.Engine.Rendering;

namespace SquadSpan.Engine.Tests.Rendering;

public class CameraTests
{
    private static Camera MakeCamera(Runtime rt, bool orthographic, Vec3 position, Vec3 euler)
    {
        var node = rt.CreateNode("camera");
        node.Position = position;
        node.EulerAngles = euler;
        var cam = node.AddComponent<Camera>();
        cam.orthographic = orthographic;
        cam.fieldOfView = 50f;
        cam.orthographicSize = 12f;
        return cam;
    }

    /// <summary>
    /// Each row is projection (true for orthographic), width and height. The portrait sizes are
    /// there because the aspect then falls below 1 and the visible width becomes the tight side.
    /// </summary>
    public static TheoryData<bool, int, int> Kinds => new()
    {
        { false, 1280, 720 },
        { true, 1280, 720 },
        { false, 720, 1280 },
        { true, 640, 1136 },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void World_to_screen_and_back_is_the_identity_for_points_in_view_also_after_a_resize(bool ortho, int w, int h)
    {
        var rt = SquadSpan.Tests.TestRun.NewRuntime();
        var cam = MakeCamera(rt, ortho, new Vec3(3f, 20f, -30f), new Vec3(30f, 15f, 0f));
        // The offsets must stay in view at the narrowest size. Orthographic at 640 by 1136 shows
        // 12 × 640 / 1136, about 6.8 units, to each side, so the 5 units to the left still fit.
        var points = new[]
        {
            cam.Node.Position + cam.Node.Forward * 40f,
            cam.Node.Position + cam.Node.Forward * 25f + cam.Node.Right * 4f + cam.Node.Up * 3f,
            cam.Node.Position + cam.Node.Forward * 80f - cam.Node.Right * 5f - cam.Node.Up * 2f,
        };
        // The same camera is used before and after the resize, so a projection kept from the old
        // aspect would fail in the second round. Only the portrait rows really change the size.
        foreach (var size in new[] { (1280, 720), (w, h) })
        {
            rt.Screen.Resize(size.Item1, size.Item2);
            foreach (var p in points)
            {
                var s = cam.WorldToScreenPoint(p);
                Assert.InRange(s.X, 0f, size.Item1);
                Assert.InRange(s.Y, 0f, size.Item2);
                var back = cam.ScreenToWorldPoint(s);
                Assert.True(Vec3.Distance(p, back) < 1e-3f, $"{p} came back as {back}");
            }
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Screen_has_its_origin_bottom_left_with_world_right_on_the_right(bool ortho)
    {
        var rt = SquadSpan.Tests.TestRun.NewRuntime();
        rt.Screen.Resize(800, 600);
        var cam = MakeCamera(rt, ortho, Vec3.Zero, Vec3.Zero); // looking along +z
        var centre = cam.WorldToScreenPoint(new Vec3(0f, 0f, 10f));
        Assert.Equal(400f, centre.X, 3);
        Assert.Equal(300f, centre.Y, 3);
        // Z of a screen point is the distance ahead of the camera in world units, not a 0 to 1
        // depth, and it goes negative behind the camera.
        Assert.Equal(10f, centre.Z, 3);
        var rightUp = cam.WorldToScreenPoint(new Vec3(1f, 1f, 10f));
        Assert.True(rightUp.X > 400f && rightUp.Y > 300f);
        Assert.True(cam.WorldToScreenPoint(new Vec3(0f, 0f, -5f)).Z < 0f);
    }

    [Fact]
    public void Orthographic_size_is_half_the_visible_height_and_width_follows_the_aspect()
    {
        var rt = SquadSpan.Tests.TestRun.NewRuntime();
        rt.Screen.Resize(1000, 500);
        var cam = MakeCamera(rt, true, Vec3.Zero, Vec3.Zero);
        var top = cam.WorldToScreenPoint(new Vec3(0f, 12f, 5f));
        Assert.Equal(500f, top.Y, 3);
        // A height of 500 shows 12 units up and down; the aspect of 2 makes that 24 to each side,
        // so x = 24 lands on pixel 1000.
        var rightEdge = cam.WorldToScreenPoint(new Vec3(24f, 0f, 5f));
        Assert.Equal(1000f, rightEdge.X, 3);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_renderers_matrices_project_like_the_model(bool ortho, int w, int h)
    {
        var rt = SquadSpan.Tests.TestRun.NewRuntime();
        rt.Screen.Resize(w, h);
        var cam = MakeCamera(rt, ortho, new Vec3(-4f, 9f, -12f), new Vec3(20f, -35f, 0f));
        var p = cam.Node.Position + cam.Node.Forward * 30f + cam.Node.Right * 2f - cam.Node.Up * 1.5f;
        // The point is a row vector multiplied from the left. After the division by W, x and y run
        // from -1 to 1, so (0 + 1) × 0.5 × 1280 gives the middle pixel, 640, and depth has to lie
        // within 0 to 1.
        var clip = Vector4.Transform(new Vector4(p, 1f), cam.ViewProjectionMatrix);
        var ndc = new Vec3(clip.X, clip.Y, clip.Z) / clip.W;
        var expected = cam.WorldToScreenPoint(p);
        Assert.Equal(expected.X, (ndc.X + 1f) * 0.5f * w, 1);
        Assert.Equal(expected.Y, (ndc.Y + 1f) * 0.5f * h, 1);
        Assert.InRange(ndc.Z, 0f, 1f);
    }

    [Fact]
    public void Rays_through_screen_points_pass_through_the_points_they_came_from()
    {
        var rt = SquadSpan.Tests.TestRun.NewRuntime();
        foreach (bool ortho in new[] { false, true })
        {
            var cam = MakeCamera(rt, ortho, new Vec3(0f, 10f, -10f), new Vec3(35f, 0f, 0f));
            var p = cam.Node.Position + cam.Node.Forward * 20f + cam.Node.Right * 3f;
            var s = cam.WorldToScreenPoint(p);
            var ray = cam.ScreenPointToRay(new Vec2(s.X, s.Y));
            var toP = p - ray.Origin;
            // The dot product is the distance along the ray only if Direction has length 1, so a
            // direction that is not normalised fails here too. Nothing is assumed about where the
            // ray starts.
            float along = Vec3.Dot(toP, ray.Direction);
            Assert.True(Vec3.Distance(ray.GetPoint(along), p) < 1e-3f);
            rt.Destroy(cam.Node);
            rt.Step(1f / 60f);
        }
    }

    [Fact]
    public void The_main_camera_is_the_enabled_one_marked_main()
    {
        var rt = SquadSpan.Tests.TestRun.NewRuntime();
        Assert.Null(Camera.FindMain(rt));
        var side = MakeCamera(rt, false, Vec3.Zero, Vec3.Zero);
        side.isMain = false;
        var main = MakeCamera(rt, true, Vec3.Zero, Vec3.Zero);
        Assert.Same(main, Camera.FindMain(rt));
        main.Enabled = false;
        Assert.Same(side, Camera.FindMain(rt));
        main.Enabled = true;
        Assert.Same(main, Camera.FindMain(rt));
        rt.Destroy(main.Node);
        // Asked once straight after Destroy and once after the next step: a destroyed camera must
        // not be found in between.
        Assert.Same(side, Camera.FindMain(rt));
        rt.Step(1f / 60f);
        Assert.Same(side, Camera.FindMain(rt));
    }
}
