using Raylib_cs;
using SquadSpan.Rendering;

namespace SquadSpan.Bench;

/// <summary>
/// The way a first version would draw the world: every part on its own, in raylib's immediate mode,
/// with the library's usual sphere and capsule detail and no levels of detail. The yardstick for the
/// instanced world pass.
/// </summary>
internal sealed class NaiveDrawer : IWorldDrawer
{
    private const int Rings = 16;
    private const int Slices = 16;

    public void Draw(DrawList list, in CameraView camera)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(camera.ViewProjection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        foreach (ref readonly ShapeItem item in list.Shapes)
        {
            Rlgl.PushMatrix();
            Rlgl.MultMatrixf(Matrix4x4.Transpose(item.World));
            Shape(item.Kind, OverlayPass.ToColor(item.Color));
            Rlgl.PopMatrix();
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();

        // One stack holds both modes: popped in the other order, the projection came back as the
        // model-view, and the text and HUD drawn after fell off the screen (a cheaper frame).
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
    }

    private static void Shape(ShapeKind kind, Color color)
    {
        switch (kind)
        {
            case ShapeKind.Sphere:
                Raylib.DrawSphereEx(Vector3.Zero, 0.5f, Rings, Slices, color);
                break;
            case ShapeKind.Capsule:
                Raylib.DrawCapsule(new Vector3(0f, -0.5f, 0f), new Vector3(0f, 0.5f, 0f), 0.5f, Slices, Rings / 2, color);
                break;
            case ShapeKind.Cylinder:
                Raylib.DrawCylinderEx(new Vector3(0f, -1f, 0f), new Vector3(0f, 1f, 0f), 0.5f, 0.5f, Slices, color);
                break;
            case ShapeKind.Cone:
                Raylib.DrawCylinderEx(Vector3.Zero, Vector3.UnitY, 0.5f, 0f, Slices, color);
                break;
            case ShapeKind.Plane:
                Raylib.DrawPlane(Vector3.Zero, Vector2.One, color);
                break;
            case ShapeKind.Quad:
                Raylib.DrawCube(Vector3.Zero, 1f, 1f, 0.01f, color);
                break;
            default:
                Raylib.DrawCube(Vector3.Zero, 1f, 1f, 1f, color);
                break;
        }
    }
}
