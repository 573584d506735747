using SquadSpan.App;
using SquadSpan.CommandLine;

namespace SquadSpan;

internal static class Program
{
    private static int Main(string[] args)
    {
        if (!OptionParser.TryParse(args, out var options, out string error))
        {
            Console.Error.WriteLine(error);
            return ExitCodes.Usage;
        }

        if (options.Help)
        {
            Console.Out.Write(GameOptions.HelpText);
            Console.Out.WriteLine();
            return ExitCodes.Ok;
        }

        try
        {
            return new GameApp(options, Console.Out).Run(Console.Error);
        }
        catch (Exception e)
        {
            // A fault of the game: one sentence for the player, the details in the data folder.
            string where = CrashLog.Write(GameApp.DataFolder(options), e);
            Console.Error.WriteLine($"Squad Span stopped on an unexpected fault: {e.Message}{where}");
            return ExitCodes.Crash;
        }
    }
}
