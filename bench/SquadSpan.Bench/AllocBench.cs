/*
 * Plays levels headless with the built-in player and reports how many bytes each frame allocates
 * on the playing thread, and which engine work made them. Run parses the arguments and calls Play
 * for each mode and level, then prints a table and the sources by size. Play attaches an
 * AllocationProbe and a FrameTrace to the runtime and reads the thread's allocation counter around
 * each app.Frame. A frame that allocated goes through Split, which merges probe entries under the
 * text Describe gives them. The sums by source gather in one dictionary passed to each counted
 * play, while the figures of one level come back in a LevelAlloc.
 */
using System.Globalization;
using SquadSpan.App;
using SquadSpan.CommandLine;
using SquadSpan.Engine;
using SquadSpan.Game;

namespace SquadSpan.Bench;

/// <summary>
/// Which frames of play allocate, and what: levels played headless by the built-in players, each frame's
/// bytes split by the component, routine or tween that made them, beside the trace events of that frame.
/// Every level is played twice in one process and the second play is reported, so one-off costs of the
/// process (first calls, static tables) stay out of it.
/// </summary>
internal static class AllocBench
{
    public const string Usage = "alloc [levels, e.g. 1-6,7,13] [modes] [seed] [frames listed a level]";
    private const float Frame = 1f / 60f;
    /// <summary>
    /// The cap counts frames: 60 * 300 = 18000 steps of 1/60 s, or 300 s of play, after which Play
    /// gives the level up and reports it as stalled.
    /// </summary>
    private const int FrameCap = 60 * 300;

    /// <summary>
    /// Returns 2 with the usage line when either list comes out empty, as for the level text "," or
    /// for modes of which none is known. A malformed number throws from int.Parse instead.
    /// Otherwise the result is 0, whatever was measured.
    /// </summary>
    public static int Run(string[] args)
    {
        var levels = args.Length > 0 ? ParseLevels(args[0]) : [1, 2, 3, 4, 5, 6, 7, 13];
        var modes = args.Length > 1 ? ParseModes(args[1]) : [AutoplayMode.Perfect, AutoplayMode.Human];
        int seed = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 3;
        int listed = args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 12;
        if (levels.Count == 0 || modes.Count == 0)
        {
            Console.Error.WriteLine($"usage: {Usage}");
            return 2;
        }

        Console.WriteLine($"allocations in play, headless, seed {seed}; each level's second play (the window's frames: collection after a load on)");
        var totals = new Dictionary<string, (long Bytes, int Frames)>();
        var rows = new List<string>();
        long allBytes = 0, allFirst = 0;
        int allFrames = 0, allClean = 0;
        foreach (var mode in modes)
        {
            foreach (int level in levels)
            {
                // With null for the totals this play skips the split and its result is dropped, so
                // nothing of it reaches the report.
                Play(level, mode, seed, null);
                var result = Play(level, mode, seed, totals);
                allBytes += result.Bytes;
                allFirst += result.FirstFrame;
                allFrames += result.Frames;
                allClean += result.Clean;
                // Math.Max(1, ...) keeps the division defined for a level that ended before its
                // first frame. The second B/frame figure leaves the first frame out of both the
                // bytes and the count.
                rows.Add(string.Create(CultureInfo.InvariantCulture,
                    $"  {level,5} {mode,-8} {result.Frames,6} {result.Bytes / (double)Math.Max(1, result.Frames),9:F1} {Steady(result.Bytes - result.FirstFrame, result.Frames),9:F1} {100.0 * result.Clean / Math.Max(1, result.Frames),7:F1} % {result.Frames - result.Clean,6} {result.Worst,10:N0} {result.Outcome}"));
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"level {level} {mode}: {result.Frames} frames, {result.Bytes / (double)Math.Max(1, result.Frames):F1} B a frame, {100.0 * result.Clean / Math.Max(1, result.Frames):F1} % of frames clean, {result.Outcome}"));
                PrintFrames(result.Allocating, listed);
            }
        }

        Console.WriteLine();
        Console.WriteLine("  level mode     frames B/frame  B/frame    clean    allocating  worst (B) result");
        Console.WriteLine("                                after the first frame");
        foreach (string row in rows) Console.WriteLine(row);
        // Steady takes one frame off by itself, so taking off rows.Count - 1 here leaves out one
        // first frame per run. Three runs of 1000 frames pass 2998, and the bytes are divided by
        // 2997.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  all            {allFrames,6} {allBytes / (double)Math.Max(1, allFrames),9:F1} {Steady(allBytes - allFirst, allFrames - (rows.Count - 1)),9:F1} {100.0 * allClean / Math.Max(1, allFrames),7:F1} %"));
        Console.WriteLine();
        Console.WriteLine("what allocates, over every run above (bytes, frames it allocated in):");
        // The dictionary has no order of its own, so its pairs are copied to a list that can be
        // sorted, largest first.
        var sources = new List<KeyValuePair<string, (long Bytes, int Frames)>>(totals);
        sources.Sort((a, b) => b.Value.Bytes.CompareTo(a.Value.Bytes));
        foreach (var (what, (bytes, frames)) in sources)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {bytes,12:N0} B in {frames,5} frames  {what}"));
        return 0;
    }

    /// <summary>
    /// Mean bytes a frame without the first one: the caller has already taken the first frame's
    /// bytes off, and the count loses one here. 59,900 bytes left over 600 frames give 100; with
    /// one frame or none there is nothing to average and the result is 0.
    /// </summary>
    private static double Steady(long bytes, int frames) => frames <= 1 ? 0 : bytes / (double)(frames - 1);

    /// <summary>
    /// Plays one level until the app is done or FrameCap is reached. The frame counts and byte sums
    /// are kept in either case; with null totals no frame is split and Allocating stays empty.
    /// </summary>
    private static LevelAlloc Play(int level, AutoplayMode mode, int seed, Dictionary<string, (long Bytes, int Frames)>? totals)
    {
        // The process id keeps two benches running at once out of each other's folder. It is
        // removed before play as well as after, so the second play of a level does not start from
        // data the first one saved.
        string folder = Path.Combine(Path.GetTempPath(), $"squadspan-bench-alloc-{Environment.ProcessId}");
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
        try
        {
            // As in the window: the frames measured are those a player would see.
            var app = new GameApp(new GameOptions { Headless = true, Levels = 1, DataDir = folder, Level = level, Autoplay = mode, Seed = seed }, TextWriter.Null) { CollectAfterLoad = true };
            app.Start(1080, 1920);
            var rt = app.Runtime!;
            // Room for 4096 events a level; later ones are not kept, and frames after that point
            // list no events.
            var trace = new FrameTrace(4096);
            GameTrace.Use(rt, trace);
            var probe = new AllocationProbe();
            rt.Probe = probe;
            var outcome = new LevelAlloc();
            int frame = 0;
            string? result = null;
            while (!app.LevelsDone && frame < FrameCap)
            {
                // Cleared before the byte counter is read, so the entries belong to this frame
                // alone and the clearing stays outside the measured span.
                probe.Clear();
                // The count before the frame marks where its events begin; Names reads on from
                // here once the frame has run.
                int events = trace.Count;
                double t = rt.Time.FrameTime;
                // The counter is that of the current thread, so bytes allocated on other threads
                // during the frame are not in the figure.
                long before = GC.GetAllocatedBytesForCurrentThread();
                app.Frame(Frame);
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                frame++;
                if (trace.LevelResult is { } r) result = r;
                outcome.Frames++;
                outcome.Bytes += bytes;
                if (frame == 1) outcome.FirstFrame = bytes;
                if (bytes == 0)
                {
                    outcome.Clean++;
                    continue;
                }
                outcome.Worst = Math.Max(outcome.Worst, bytes);
                // The work below allocates too, but it runs after the frame's bytes were taken and
                // before the next frame's first reading, so it does not show in the results.
                if (totals is null) continue;
                var split = Split(probe, bytes);
                foreach (var source in split)
                {
                    totals.TryGetValue(source.What, out var sum);
                    // Split returns each source once a frame, so Frames counts the frames in which
                    // a source appeared, not its calls.
                    totals[source.What] = (sum.Bytes + source.Bytes, sum.Frames + 1);
                }
                outcome.Allocating.Add(new AllocatingFrame(frame, t, bytes, split, trace.Names(events)));
            }

            app.Stop();
            // The result from the trace comes first. Without one, a run that used up its frames
            // reads "STALLED after 300 s", and one the app finished reads "ended".
            outcome.Outcome = result ?? (frame >= FrameCap ? $"STALLED after {FrameCap / 60} s" : "ended");
            return outcome;
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    // The frame's bytes by source, largest first; what no call of the engine's made is the host's (the built-in player, the mix).
    private static List<Source> Split(AllocationProbe probe, long frameBytes)
    {
        // Entries with the same description are added together here, so the text from Describe
        // decides what counts as one source.
        var sums = new Dictionary<string, (long Bytes, int Calls)>();
        long attributed = 0;
        foreach (var e in probe.Entries)
        {
            string key = Describe(e);
            sums.TryGetValue(key, out var s);
            sums[key] = (s.Bytes + e.Bytes, s.Calls + 1);
            attributed += e.Bytes;
        }
        var list = new List<Source>();
        foreach (var (key, (bytes, calls)) in sums) list.Add(new Source(key, bytes, calls));
        // Bytes that no entry accounts for go to the host: a frame of 1,000 B with entries of 640
        // and 200 leaves 160. This relies on entries not counting the same bytes twice, since an
        // overlap would be subtracted more than once.
        if (frameBytes - attributed > 0) list.Add(new Source("host (built-in player, mix, outside the frame's step)", frameBytes - attributed, 1));
        // Carries a notice rather than a measurement: with 0 bytes it sorts behind the sources
        // that have some.
        if (probe.Dropped > 0) list.Add(new Source($"{probe.Dropped} calls not split (probe full)", 0, 0));
        list.Sort((a, b) => b.Bytes.CompareTo(a.Bytes));
        return list;
    }

    /// <summary>
    /// The result is both the label printed and the key that Split and the totals group by. Text
    /// that differs for each object would break one source into many rows.
    /// </summary>
    private static string Describe(ProbeEntry e) => e.Work switch
    {
        ProbeWork.Frame => "engine (the frame's own step: lists, destructions, loads)",
        ProbeWork.Physics => "physics step (the library's, and syncing bodies)",
        ProbeWork.Routine => $"routine {RoutineName(e.Who, e.Callback)}",
        ProbeWork.Tween => $"tween {TweenName(e)}",
        _ => $"{e.Work} {e.Who?.GetType().Name}",
    };

    // An iterator's type reads "Owner+<Name>d__N".
    private static string RoutineName(object? body, Delegate? ran)
    {
        if (body is null) return "?";
        var type = body.GetType();
        string name = type.Name;
        int open = name.IndexOf('<', StringComparison.Ordinal), close = name.IndexOf('>', StringComparison.Ordinal);
        // For a type named "<Spawn>d__4", open is 0 and close is 6, which leaves "Spawn". A name
        // without such brackets is kept whole.
        if (open >= 0 && close > open) name = name[(open + 1)..close];
        string routine = type.DeclaringType is { } owner ? $"{owner.Name}.{name}" : name;
        // A routine that waits and then runs an action: name the action too.
        // A routine played again holds another action by now: the one seen as it ran comes first.
        string? action = ran is not null ? DelegateName(ran) : ActionOf(body);
        return action is not null ? $"{routine} -> {action}" : routine;
    }

    // The method of the first delegate a routine or a tween holds (read by reflection: the report is made after play).
    private static string? ActionOf(object holder)
    {
        // GetFields on a derived type does not return the private fields of its base classes, so
        // each level is asked for its own fields alone, from the object's type upwards. The most
        // derived type that holds a delegate therefore wins.
        for (var type = holder.GetType(); type is not null; type = type.BaseType)
        {
            foreach (var field in type.GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.DeclaredOnly))
            {
                // A field that is null at this moment fails the type test and the search goes on;
                // when no field matches, the caller gets null and leaves the arrow out.
                if (field.GetValue(holder) is Delegate d) return DelegateName(d);
            }
        }
        return null;
    }

    /// <summary>
    /// Gives "Class.Method", or for a lambda the method it was written in: "&lt;Start&gt;b__3_0"
    /// inside "&lt;&gt;c" inside Player becomes "Player.Start (lambda)".
    /// </summary>
    private static string DelegateName(Delegate d)
    {
        var declaring = d.Method.DeclaringType;
        // A lambda lives in a class the compiler nests in its method's own class.
        while (declaring is { Name: ['<', ..] } && declaring.DeclaringType is { } outer) declaring = outer;
        string m = d.Method.Name;
        return m.StartsWith('<') ? $"{declaring?.Name}.{m[1..m.IndexOf('>', StringComparison.Ordinal)]} (lambda)" : $"{declaring?.Name}.{m}";
    }

    // Named by what the entry saw as it ran: a tween played again points elsewhere by now.
    private static string TweenName(ProbeEntry e)
    {
        if (e.Who is not Tween tween) return "?";
        // A node gives its name without the trailing number and another object just its type, so
        // tweens on many objects of one kind merge into one source.
        string target = e.Target switch
        {
            null => "no target",
            SceneNode node => $"node {TrimNumber(node.Name)}",
            var other => other.GetType().Name,
        };
        string what = e.Callback is { } action ? $" -> {DelegateName(action)}" : "";
        return $"{tween.GetType().Name} on {target}{what}";
    }

    // "character_12" and "character_40" are one kind of node.
    private static string TrimNumber(string name)
    {
        // Digits and underscores are cut from the end only, so "lane2_block_7" becomes
        // "lane2_block". A name made of nothing else, such as "12", would vanish and is returned
        // unchanged.
        int end = name.Length;
        while (end > 0 && (char.IsDigit(name[end - 1]) || name[end - 1] == '_')) end--;
        return end == 0 ? name : name[..end];
    }

    /// <summary>
    /// Picks the largest frames by size, then puts those few back in order of play. The sorting is
    /// done on a copy, so the caller's list keeps its order.
    /// </summary>
    private static void PrintFrames(List<AllocatingFrame> frames, int listed)
    {
        if (frames.Count == 0) return;
        var order = new List<AllocatingFrame>(frames);
        order.Sort((a, b) => b.Bytes.CompareTo(a.Bytes));
        if (order.Count > listed) order.RemoveRange(listed, order.Count - listed);
        order.Sort((a, b) => a.Index.CompareTo(b.Index));
        Console.WriteLine($"  {frames.Count} frames allocate; the {order.Count} largest, in game order (frame, game time, bytes, events of the frame, then by source):");
        foreach (var f in order)
        {
            string events = f.Events.Count == 0 ? "" : $"  [{string.Join(", ", f.Events)}]";
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"    #{f.Index,-5} {f.Time,7:F2} s {f.Bytes,9:N0} B{events}"));
            int shown = 0;
            foreach (var source in f.Split)
            {
                // Split sorted the sources by size, so stopping after six leaves out the smallest
                // ones.
                if (shown++ == 6) break;
                string calls = source.Calls > 1 ? $" (x{source.Calls})" : "";
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"        {source.Bytes,9:N0} B  {source.What}{calls}"));
            }
        }
    }

    /// <summary>
    /// "1-6,7,13" gives the eight levels 1 to 6, 7 and 13. A level named twice is played twice, and
    /// a range that runs backwards, such as "6-1", adds nothing.
    /// </summary>
    private static List<int> ParseLevels(string text)
    {
        var levels = new List<int>();
        foreach (string part in text.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            int dash = part.IndexOf('-', StringComparison.Ordinal);
            // A dash at position 0 is a minus sign and not a range, so "-3" goes to int.Parse as
            // one number.
            if (dash > 0)
            {
                int from = int.Parse(part[..dash], CultureInfo.InvariantCulture), to = int.Parse(part[(dash + 1)..], CultureInfo.InvariantCulture);
                for (int l = from; l <= to; l++) levels.Add(l);
            }
            else levels.Add(int.Parse(part, CultureInfo.InvariantCulture));
        }
        return levels;
    }

    /// <summary>
    /// Unknown names and Off are passed over without a message; Run prints the usage only when no
    /// mode is left.
    /// </summary>
    private static List<AutoplayMode> ParseModes(string text)
    {
        var modes = new List<AutoplayMode>();
        foreach (string part in text.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            if (Enum.TryParse(part, ignoreCase: true, out AutoplayMode mode) && mode != AutoplayMode.Off) modes.Add(mode);
        }
        return modes;
    }

    /// <summary>
    /// Filled by Play as the frames pass. Frames - Clean is the number of frames that allocated,
    /// and Worst takes the first frame into account too.
    /// </summary>
    private sealed class LevelAlloc
    {
        public int Frames;
        public int Clean;
        public long Bytes;

        /// <summary>The level's first frame: its creation calls, under the loading panel in the window.</summary>
        public long FirstFrame;
        public long Worst;
        public string Outcome = "";
        /// <summary>
        /// In order of play, and empty after a play without totals.
        /// </summary>
        public readonly List<AllocatingFrame> Allocating = [];
    }

    /// <summary>
    /// Index counts from 1, and Time is the frame time read before the frame ran.
    /// </summary>
    private sealed record AllocatingFrame(int Index, double Time, long Bytes, List<Source> Split, List<string> Events);

    /// <summary>
    /// Calls is the number of probe entries merged into the source; the host's row carries 1 and
    /// the notice of dropped calls 0.
    /// </summary>
    private sealed record Source(string What, long Bytes, int Calls);

    /// <summary>The trace events of play kept in memory by value, so recording them allocates nothing.</summary>
    private sealed class FrameTrace(int capacity) : ITrace
    {
        private readonly TraceEvent[] events = new TraceEvent[capacity];

        public bool Enabled => true;

        public int Count { get; private set; }

        public string? LevelResult { get; private set; }

        public void Write(in TraceEvent e)
        {
            // Read before the capacity check, so the result is known even when the array is full.
            // It relies on the result being the event's first field.
            if (e.Name == "level_end") LevelResult = e[0].Text;
            if (Count < events.Length) events[Count++] = e;
        }

        /// <summary>The events from <paramref name="from"/> on, each as its name and its short fields.</summary>
        public List<string> Names(int from)
        {
            var names = new List<string>();
            for (int i = from; i < Count; i++)
            {
                var e = events[i];
                // For a sound only the first field's text is listed.
                if (e.Name == "sound" && e.FieldCount > 0) { names.Add($"sound {e[0].Text}"); continue; }
                var text = new System.Text.StringBuilder(e.Name);
                // Four fields at most, which keeps an event short enough for the frame's line.
                for (int f = 0; f < e.FieldCount && f < 4; f++)
                {
                    var field = e[f];
                    text.Append(' ').Append(field.Name).Append('=');
                    // A field without text is printed as a number with up to two decimals, 2 as
                    // "2" and 1.256 as "1.26"; NaN is shown as "null".
                    text.Append(field.Text ?? (double.IsNaN(field.Number) ? "null" : field.Number.ToString("0.##", CultureInfo.InvariantCulture)));
                }
                names.Add(text.ToString());
            }
            return names;
        }
    }
}
