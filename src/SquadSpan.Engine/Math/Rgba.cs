/*
 * Holds a colour as plain floats; nothing here clamps or checks them, so values outside 0..1 pass
 * through.
 */
namespace SquadSpan.Engine;

/// <summary>A colour as four floats in 0..1.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static readonly Rgba White = new(1f, 1f, 1f);
    public static readonly Rgba Black = new(0f, 0f, 0f);
    public static readonly Rgba Clear = new(0f, 0f, 0f, 0f);
    public static readonly Rgba Red = new(1f, 0f, 0f);
    public static readonly Rgba Green = new(0f, 1f, 0f);
    public static readonly Rgba Blue = new(0f, 0f, 1f);
    public static readonly Rgba Yellow = new(1f, 0.92f, 0.016f);

    /// <summary>An 8-bit colour converted by byte ÷ 255.</summary>
    public static Rgba FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public Rgba WithAlpha(float a) => new(R, G, B, a);

    /// <summary>
    /// Unlike Mathx.Lerp, t is not clamped: a channel going from 0 to 1 gives 1.5 at t = 1.5. Alpha
    /// blends separately, so halfway from Clear to White is 0.5 in all four channels.
    /// </summary>
    public static Rgba Lerp(Rgba a, Rgba b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
