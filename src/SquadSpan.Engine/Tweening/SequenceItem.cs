namespace SquadSpan.Engine;

/// <summary>One entry of a sequence's timeline: a tween starting at <see cref="Start"/>, or a callback run there.</summary>
internal readonly record struct SequenceItem(float Start, Tween? Tween, Action? Callback);
