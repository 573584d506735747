namespace SquadSpan.Rendering;

/// <summary>Something that draws a draw list's world shapes for a camera.</summary>
internal interface IWorldDrawer
{
    void Draw(DrawList list, in CameraView camera);
}
