namespace SquadSpan.Engine;

/// <summary>How a looping tween starts its next cycle.</summary>
public enum LoopType
{
    /// <summary>Every cycle starts again from the start value.</summary>
    Restart,

    /// <summary>Every other cycle plays backwards, the ease mirrored in time.</summary>
    Yoyo,
}
