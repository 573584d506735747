namespace SquadSpan.Engine.Rendering;

/// <summary>
/// Float parameters and triggers by name that drive poses supplied by the game. The poses are the
/// <see cref="IAnimatorPose"/> components on the animator's node: while the animator is enabled it calls
/// each of them once a frame, after advancing <see cref="StateTime"/>. A disabled animator calls none,
/// so the model holds its last pose. A trigger stays set until something consumes it, and fires once.
/// </summary>
public sealed class Animator : Component
{
    // Sized when the animator is made (a soldier's are copied while the level is set up), so its first
    // frames in play, when a gate shows it, grow nothing.
    private readonly Dictionary<string, float> floats = new(4, StringComparer.Ordinal);
    private readonly HashSet<string> triggers = new(4, StringComparer.Ordinal);
    private readonly List<IAnimatorPose> poses = new(4);
    private bool posesFound;

    /// <summary>Playback speed: multiplies the game time given to the poses.</summary>
    public float speed = 1f;

    /// <summary>Seconds of (scaled) animation time since the animator started or was last reset.</summary>
    public float StateTime { get; private set; }

    public void SetFloat(string name, float value) => floats[name] = value;

    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;

    public bool HasFloat(string name) => floats.ContainsKey(name);

    public void SetTrigger(string name) => triggers.Add(name);

    public void ResetTrigger(string name) => triggers.Remove(name);

    /// <summary>Whether a trigger is set, without consuming it.</summary>
    public bool IsTriggerSet(string name) => triggers.Contains(name);

    /// <summary>True once per trigger set: consumes it.</summary>
    // Poses ask every frame and a trigger is seldom set: an empty set is answered without hashing the name.
    public bool ConsumeTrigger(string name) => triggers.Count != 0 && triggers.Remove(name);

    /// <summary>Restarts <see cref="StateTime"/> (a pose calls this when it changes state).</summary>
    public void ResetStateTime() => StateTime = 0f;

    /// <summary>Finds the pose components again (after poses were added or removed).</summary>
    public void RefreshPoses() => posesFound = false;

    protected internal override void Update()
    {
        float dt = Time.DeltaTime * speed;
        StateTime += dt;
        if (!posesFound)
        {
            poses.Clear();
            Node.GetComponents(poses);
            posesFound = true;
        }
        for (int i = 0; i < poses.Count; i++)
        {
            if (poses[i] is Component c && !c.IsActiveAndEnabled) continue;
            poses[i].ApplyPose(this, dt);
        }
    }
}
