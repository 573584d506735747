namespace SquadSpan.Engine.Rendering;

/// <summary>Float parameters and triggers by name that drive poses supplied by the game.</summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly HashSet<string> triggers = new(StringComparer.Ordinal);

    public void SetFloat(string name, float value) => floats[name] = value;

    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;

    public void SetTrigger(string name) => triggers.Add(name);

    public void ResetTrigger(string name) => triggers.Remove(name);

    /// <summary>True once per trigger set: consumes it.</summary>
    public bool ConsumeTrigger(string name) => triggers.Remove(name);
}
