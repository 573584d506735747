namespace SquadSpan.Engine;

/// <summary>Bytes one call allocated itself (calls made inside it are entries of their own).</summary>
/// <param name="Who">The component, the routine's body or the tween that ran.</param>
/// <param name="Target">A tween's target as it ran (a tween played again has another by the time of a report).</param>
/// <param name="Callback">A tween's first delegate, or a played-again routine's action, as it ran, for the same reason.</param>
public readonly record struct ProbeEntry(ProbeWork Work, object? Who, long Bytes, object? Target = null, Delegate? Callback = null);
