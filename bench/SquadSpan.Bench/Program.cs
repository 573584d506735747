namespace SquadSpan.Bench;

/// <summary>Runs the benchmark named by the first argument.</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        string name = args.Length > 0 ? args[0] : "";
        switch (name)
        {
            case "physics":
                PhysicsBench.Run();
                return 0;
            default:
                Console.Error.WriteLine("usage: SquadSpan.Bench <physics>");
                return 2;
        }
    }
}
