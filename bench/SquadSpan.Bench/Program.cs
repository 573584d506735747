/*
 * Picks a benchmark by the first argument, or loop when there is none, and turns its outcome into
 * the process exit code. The loop, physics and squad runs return nothing and so exit with 0, while
 * the others supply their own code. An unknown name prints the known ones to standard error and
 * exits with 2.
 */
namespace SquadSpan.Bench;

/// <summary>Runs the benchmark named by the first argument.</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        string which = args.Length > 0 ? args[0] : "loop";
        switch (which)
        {
            case "loop":
                LoopBench.Run();
                return 0;
            case "physics":
                PhysicsBench.Run();
                return 0;
            case "squad":
                SquadBench.Run(args.Length > 1 ? args[1] : "all");
                return 0;
            case "soak":
                // Slicing off the name cannot fail here: without arguments the name is "loop",
                // whose case takes none, so any case that slices has at least one argument.
                return SoakRun.Run(args[1..]);
            case "levels":
                return LevelsBench.Run(args[1..]);
            case "layout":
                return LayoutDump.Run(args[1..]);
            case "levels-worker":
                return LevelsWorker.Run(args[1..]);
            case "render":
                return RenderBench.Run(args[1..]);
            case "extract":
                return ExtractBench.Run(args[1..]);
            case "sound":
                return SoundBench.Run(args[1..]);
            case "fights":
                return FightsTable.Run(args[1..]);
            case "ship":
                return ShipBench.Run(args[1..]);
            case "landings":
                return LandingCheck.Run(args[1..]);
            case "landings-worker":
                return LandingCheck.RunWorker(args[1..]);
            case "scale":
                return ScaleBench.Run(args[1..]);
            case "alloc":
                return AllocBench.Run(args[1..]);
            case "loads":
                return LoadBench.Run(args[1..]);
            case "trace-diff":
                return TraceDiff.Run(args[1..]);
            default:
                // Apart from the inserted Usage texts, this list is written by hand, so a new case
                // has to be added here too.
                Console.Error.WriteLine($"unknown benchmark '{which}'; known: loop, physics, squad [battle|gate|level], soak [levels] [seed], render [seconds] [width height], extract [rounds], sound [wav folder] [level N], fights [modes] [seeds] [first seed], ship PROGRAM [runs], {LoadBench.Usage}, scale [rounds], levels [seeds] [first seed] [jobs] [levels, e.g. 1,6 or 1-60] [modes], layout [seed] [last level], {LandingCheck.Usage}, {AllocBench.Usage}, {TraceDiff.Usage}");
                return 2;
        }
    }
}
