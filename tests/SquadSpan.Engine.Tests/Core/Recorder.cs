/*
 * Turns lifecycle calls into "label.Method" lines, so a test can compare their order as a plain
 * list of strings.
 */
using SquadSpan.Engine;

namespace SquadSpan.Engine.Tests.Core;

/// <summary>Writes every lifecycle call it gets into a shared journal.</summary>
internal class Recorder : Component
{
    /// <summary>
    /// Null until a test sets it, and calls that come before then are dropped without an error.
    /// </summary>
    public List<string>? journal;

    public string label = "";

    protected internal override void Awake() => journal?.Add($"{label}.Awake");

    protected internal override void OnEnable() => journal?.Add($"{label}.OnEnable");

    protected internal override void Start() => journal?.Add($"{label}.Start");

    protected internal override void Update() => journal?.Add($"{label}.Update");

    protected internal override void FixedUpdate() => journal?.Add($"{label}.FixedUpdate");

    protected internal override void OnDisable() => journal?.Add($"{label}.OnDisable");

    protected internal override void OnDestroy() => journal?.Add($"{label}.OnDestroy");
}

/// <summary>
/// Puts these creation calls ahead of a plain Recorder's in the same build, even when this one was
/// added later.
/// </summary>
[CreationOrder(-10)]
internal sealed class EarlyRecorder : Recorder;
