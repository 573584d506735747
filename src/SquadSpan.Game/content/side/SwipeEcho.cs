using SquadSpan.Engine;
using SquadSpan.Engine.Rendering;

namespace SquadSpan.Game;

/// <summary>
/// Test-scene aid: shows the swipe lines of the debug log on a label and pulses the marker of the
/// direction named, so a swipe can be seen in the window.
/// </summary>
public sealed class SwipeEcho : Component, ILogSink
{
    private const float PulseScale = 1.8f;
    private const float PulseSeconds = 0.5f;

    /// <summary>The lines <see cref="SwipeControl"/> writes for its directions, in the order of <see cref="markers"/>.</summary>
    private static readonly string[] DirectionLines = ["Up!", "Down!", "Left", "Right", "UpRight", "UpLeft", "DownLeft", "DownRight"];

    public TextLabel label = null!;

    public SceneNode[] markers = [];

    private string? vectorLine;
    private int lit = -1;
    private bool changed;
    private float pulse;

    protected override void OnEnable() => Runtime.Log.AddSink(this);

    protected override void OnDisable() => Runtime.Log.RemoveSink(this);

    public void Write(in LogEntry entry)
    {
        int index = Array.IndexOf(DirectionLines, entry.Message);
        if (index < 0)
        {
            // The normalised swipe vector comes first.
            if (entry.Message.StartsWith('(')) vectorLine = entry.Message;
            return;
        }
        lit = index;
        changed = true;
    }

    protected override void Update()
    {
        if (changed)
        {
            changed = false;
            label.text = $"{DirectionLines[lit]}  {vectorLine}";
            pulse = PulseSeconds;
        }
        if (pulse <= 0f) return;
        pulse = MathF.Max(0f, pulse - Time.DeltaTime);
        float scale = 1f + (PulseScale - 1f) * (pulse / PulseSeconds);
        for (int i = 0; i < markers.Length; i++) markers[i].LocalScale = Vec3.One * (i == lit ? scale : 1f);
    }
}
