/*
 * Tells whether a UiItem is a rectangle or a text.
 */
namespace SquadSpan.Rendering;

internal enum UiItemKind
{
    Rect,
    Text,
}
