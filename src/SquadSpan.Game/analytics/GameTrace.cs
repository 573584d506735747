namespace SquadSpan.Game;

/// <summary>
/// The game's side of the trace: the events of play by name, with their fields. Event and field names
/// are read by scripts; keep them as they are. The host sets the runtime's trace with <see cref="Use"/>;
/// without one nothing is recorded and a report costs one check.
/// </summary>
public static class GameTrace
{
    /// <summary>The trace of <paramref name="runtime"/>, or the one that records nothing.</summary>
    public static ITrace Of(Runtime runtime) => runtime.GetService<ITrace>() ?? NullTrace.Instance;

    public static void Use(Runtime runtime, ITrace trace) => runtime.SetService(trace ?? NullTrace.Instance);

    /// <summary>Any event; the named reports below are the game's own.</summary>
    public static void Report(this ITrace sink, in TraceEvent e)
    {
        if (sink.Enabled) sink.Write(e);
    }

    /// <summary>
    /// A plank came to rest: its rank code, the index of the block it landed on (−1 for none), and the gate
    /// it takes with the tip's distance to that gate's plate (all three null with no gate).
    /// </summary>
    public static void Landing(this ITrace sink, int rank, int block, Multiplier? gate, float offset)
    {
        if (!sink.Enabled) return;
        sink.Write(new TraceEvent("landing", TraceField.Of("rank", rank), TraceField.Of("block", block),
            gate is null ? TraceField.Null("gate_op") : TraceField.Of("gate_op", OperationName(gate.operation)),
            gate is null ? TraceField.Null("gate_value") : TraceField.Of("gate_value", gate.value),
            gate is null ? TraceField.Null("offset") : TraceField.Of("offset", offset)));
    }

    /// <summary>A gate applied to the squad, with the living members not marked to fall before and after it.</summary>
    public static void Gate(this ITrace sink, Multiplier.Operation op, int value, int before, int after)
    {
        if (!sink.Enabled) return;
        sink.Write(new TraceEvent("gate",
            TraceField.Of("op", OperationName(op)), TraceField.Of("value", value),
            TraceField.Of("before", before), TraceField.Of("after", after)));
    }

    /// <summary>The squad counter's number and the living members, at the end of a frame in which either changed.</summary>
    public static void Count(this ITrace sink, int shown, int living)
    {
        if (!sink.Enabled) return;
        sink.Write(new TraceEvent("count", TraceField.Of("shown", shown), TraceField.Of("living", living)));
    }

    /// <summary>An enemy squad starts its attack.</summary>
    public static void Fight(this ITrace sink, string kind, int squad, int enemies)
    {
        if (!sink.Enabled) return;
        sink.Write(new TraceEvent("fight",
            TraceField.Of("kind", kind), TraceField.Of("squad", squad), TraceField.Of("enemies", enemies)));
    }

    /// <summary>A fight is over: its last enemy is out, or the level ended with enemies still standing.</summary>
    public static void FightEnd(this ITrace sink, string kind, double duration, int squad, int enemies)
    {
        if (!sink.Enabled) return;
        sink.Write(new TraceEvent("fight_end",
            TraceField.Of("kind", kind), TraceField.Of("duration", duration),
            TraceField.Of("squad", squad), TraceField.Of("enemies", enemies)));
    }

    /// <summary>A squad member and an enemy knocked out together, <paramref name="distance"/> apart (body centres).</summary>
    public static void Knockout(this ITrace sink, float distance)
    {
        if (!sink.Enabled) return;
        sink.Write(new TraceEvent("knockout", TraceField.Of("distance", distance)));
    }

    /// <summary>The squad reached a block; the living members the trim leaves.</summary>
    public static void Arrival(this ITrace sink, int living)
    {
        if (!sink.Enabled) return;
        sink.Write(new TraceEvent("arrival", TraceField.Of("living", living)));
    }

    /// <summary>
    /// A sound started: its name is one of <see cref="Sounds"/>; <paramref name="mix"/> is where it
    /// starts in the --audio-out file, in seconds (the app's clock, which runs on through a pause).
    /// </summary>
    public static void Sound(this ITrace sink, string name, double mix)
    {
        if (!sink.Enabled) return;
        sink.Write(new TraceEvent("sound", TraceField.Of("name", name), TraceField.Of("mix", mix)));
    }

    public static void LevelEnd(this ITrace sink, bool won, int squad)
    {
        if (!sink.Enabled) return;
        sink.Write(new TraceEvent("level_end", TraceField.Of("result", won ? "won" : "lost"), TraceField.Of("squad", squad)));
    }

    private static string OperationName(Multiplier.Operation op) => op switch
    {
        Multiplier.Operation.ADD => "ADD",
        Multiplier.Operation.SUBTRACT => "SUBTRACT",
        Multiplier.Operation.MULTIPLY => "MULTIPLY",
        _ => "NONE",
    };
}
