namespace SquadSpan.Bench;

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
            default:
                Console.Error.WriteLine($"unknown benchmark '{which}'; known: loop");
                return 2;
        }
    }
}
