/*
 * Keeps the scene's colours in one place, as red, green and blue parts from 0 to 1 with an
 * optional fourth for opacity. Several are shared between unrelated things, so look for other uses
 * before retuning one.
 */
namespace SquadSpan.Game;

/// <summary>The game's colours: blue squad, red enemies, gate plates by operation, bright platforms.</summary>
internal static class Palette
{
    public static readonly Rgba Sky = new(0.47f, 0.78f, 0.98f);
    public static readonly Rgba Sea = new(0.16f, 0.5f, 0.78f);

    /// <summary>
    /// Colours the squad's counter badge and also half of the left confetti burst.
    /// </summary>
    public static readonly Rgba SquadBlue = new(0.12f, 0.42f, 1f);
    public static readonly Rgba SquadDark = new(0.06f, 0.2f, 0.6f);
    public static readonly Rgba EnemyRed = new(0.95f, 0.16f, 0.16f);
    public static readonly Rgba EnemyDark = new(0.55f, 0.06f, 0.08f);
    public static readonly Rgba Face = new(1f, 0.82f, 0.66f);
    public static readonly Rgba Steel = new(0.85f, 0.88f, 0.92f);
    public static readonly Rgba Gold = new(1f, 0.8f, 0.15f);

    public static readonly Rgba PlatformTop = new(0.98f, 0.93f, 0.78f);
    public static readonly Rgba PlatformSmall = new(1f, 0.62f, 0.3f);
    public static readonly Rgba PlatformMedium = new(0.5f, 0.85f, 0.4f);
    public static readonly Rgba PlatformLarge = new(0.62f, 0.55f, 0.95f);
    public static readonly Rgba Pillar = new(0.55f, 0.45f, 0.4f);
    public static readonly Rgba Plank = new(0.72f, 0.47f, 0.25f);
    /// <summary>
    /// The one colour here with its own opacity: at 0.75, a quarter of what lies behind shows
    /// through.
    /// </summary>
    public static readonly Rgba RulerTile = new(1f, 1f, 1f, 0.75f);

    /// <summary>Gate plates by operation: add, subtract, multiply.</summary>
    public static readonly Rgba Add = new(0.15f, 0.8f, 0.3f);
    /// <summary>
    /// Close to EnemyRed but a separate value, so gate plates and enemies can be tuned apart.
    /// </summary>
    public static readonly Rgba Subtract = new(0.92f, 0.2f, 0.2f);
    public static readonly Rgba Multiply = new(1f, 0.72f, 0.1f);

    public static readonly Rgba Stone = new(0.78f, 0.76f, 0.74f);
    public static readonly Rgba StoneDark = new(0.5f, 0.48f, 0.5f);
    public static readonly Rgba Roof = new(0.8f, 0.2f, 0.25f);
    public static readonly Rgba Grass = new(0.42f, 0.78f, 0.35f);

    public static readonly Rgba Dust = new(0.92f, 0.86f, 0.72f);
    public static readonly Rgba Ink = new(0.08f, 0.1f, 0.16f);

    /// <summary>
    /// Callers that pick by index rely on this order: 0 add, 1 subtract, 2 multiply. Each call
    /// makes a new array, so changing an entry affects nobody else.
    /// </summary>
    public static Rgba[] GateColors() => [Add, Subtract, Multiply];
}
