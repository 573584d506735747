using System.Text.Json;
using SquadSpan.Engine;
using SquadSpan.Game;

namespace SquadSpan.App;

/// <summary>
/// The --trace file: one JSON object a line, each with "t" (game seconds since the scene loaded),
/// "level" (the scene's name), "event" and the event's own fields.
/// </summary>
public sealed class TraceFile : ITrace, IDisposable
{
    private const int Decimals = 4;

    private readonly FileStream stream;
    private readonly Utf8JsonWriter json;
    private readonly TextWriter? warnings;
    private Runtime? runtime;
    private double sceneStart;
    private string scene = "";
    private bool failed;

    private TraceFile(FileStream stream, TextWriter? warnings)
    {
        this.stream = stream;
        this.warnings = warnings;
        json = new Utf8JsonWriter(stream);
    }

    public bool Enabled => !failed;

    /// <summary>
    /// Opens the file, new or emptied; false with one sentence when it cannot be written. A pipe or a
    /// device is refused at once: opening one could wait for ever.
    /// </summary>
    public static bool TryOpen(string path, TextWriter? warnings, out TraceFile? file, out string problem)
    {
        file = null;
        try
        {
            var stream = OutputFile.OpenNew(path);
            file = new TraceFile(stream, warnings);
            problem = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"The trace file {path} cannot be written ({e.Message.TrimEnd('.')}).";
            return false;
        }
    }

    /// <summary>The "sound" events of a trace, each by name and its start in the --audio-out file (for tests and the bench).</summary>
    public static List<(string Name, double Mix)> SoundsIn(string path)
    {
        var sounds = new List<(string, double)>();
        foreach (string line in File.ReadLines(path))
        {
            using var doc = JsonDocument.Parse(line);
            var e = doc.RootElement;
            if (e.GetProperty("event").GetString() == "sound") sounds.Add((e.GetProperty("name").GetString()!, e.GetProperty("mix").GetDouble()));
        }
        return sounds;
    }

    /// <summary>Takes time and scene from <paramref name="rt"/>; the clock restarts with each scene load.</summary>
    public void Attach(Runtime rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        runtime = rt;
        rt.Scenes.SceneLoaded.Add(OnSceneLoaded);
    }

    public void Write(in TraceEvent e)
    {
        if (failed) return;
        try
        {
            json.WriteStartObject();
            WriteNumber("t", runtime is null ? 0d : runtime.Time.FrameTime - sceneStart);
            json.WriteString("level", scene);
            json.WriteString("event", e.Name);
            for (int i = 0; i < e.FieldCount; i++)
            {
                var field = e[i];
                if (field.Text is { } text) json.WriteString(field.Name, text);
                else WriteNumber(field.Name, field.Number);
            }

            json.WriteEndObject();
            json.Flush();
            json.Reset();
            stream.WriteByte((byte)'\n');
            if (e.Name == "level_end") stream.Flush();
        }
        catch (IOException x)
        {
            // Play goes on without the trace; the player hears of it once.
            failed = true;
            warnings?.WriteLine($"The trace stopped: {x.Message}");
        }
    }

    public void Dispose()
    {
        runtime?.Scenes.SceneLoaded.Remove(OnSceneLoaded);
        try
        {
            json.Dispose();
            stream.Dispose();
        }
        catch (IOException x)
        {
            if (!failed) warnings?.WriteLine($"The trace stopped: {x.Message}");
        }
    }

    private void OnSceneLoaded(string name)
    {
        scene = name;
        sceneStart = runtime!.Time.FrameTime;
    }

    private void WriteNumber(string name, double value)
    {
        if (!double.IsFinite(value)) json.WriteNull(name);
        else if (value == Math.Floor(value) && Math.Abs(value) < 1e15) json.WriteNumber(name, (long)value);
        else json.WriteNumber(name, Math.Round(value, Decimals));
    }
}
