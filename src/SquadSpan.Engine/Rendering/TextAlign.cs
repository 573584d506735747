/*
 * Alignment choices for TextLabel, which starts at Center rather than the zero value, Left.
 */
namespace SquadSpan.Engine.Rendering;

public enum TextAlign
{
    Left,
    Center,
    Right,
}
