namespace SquadSpan.Bench;

internal static class Program
{
    private static int Main(string[] args)
    {
        string which = args.Length > 0 ? args[0] : string.Empty;
        switch (which)
        {
            case "render":
                return RenderBench.Run(args[1..]);
            default:
                Console.Error.WriteLine("Usage: SquadSpan.Bench render");
                return 2;
        }
    }
}
