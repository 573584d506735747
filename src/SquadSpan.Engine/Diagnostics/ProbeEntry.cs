namespace SquadSpan.Engine;

/// <summary>Bytes one call allocated itself (calls made inside it are entries of their own).</summary>
/// <param name="Who">The component, the routine's body or the tween that ran.</param>
public readonly record struct ProbeEntry(ProbeWork Work, object? Who, long Bytes);
