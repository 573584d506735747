namespace SquadSpan.Game;

/// <summary>A gain that moves to its target in a straight line, so no change of level is a step.</summary>
internal struct GainRamp(float value)
{
    public float Value = value;
    public float Target = value;
    private float step;

    public readonly bool Still => Value == Target;

    /// <summary>Moves to <paramref name="target"/> over <paramref name="samples"/>, from where it is.</summary>
    public void To(float target, int samples)
    {
        Target = target;
        step = MathF.Abs(target - Value) / Math.Max(samples, 1);
        if (step == 0f) Value = target;
    }

    /// <summary>Goes there at once: only when nothing it scales is sounding.</summary>
    public void Jump(float target) => (Value, Target) = (target, target);

    public float Next()
    {
        if (Value < Target) Value = MathF.Min(Value + step, Target);
        else if (Value > Target) Value = MathF.Max(Value - step, Target);
        return Value;
    }
}
