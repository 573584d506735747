using SquadSpan.App;
using SquadSpan.CommandLine;

namespace SquadSpan;

internal static class Program
{
    private static int Main(string[] args)
    {
        // First, before any file is opened: a closed standard stream must not lend its number to one.
        StandardStreams.KeepOpen();

        // Output that cannot be written (closed, a full disk, a reader gone) is dropped; play goes on.
        var output = TolerantWriter.Of(static () => Console.Out);
        var error = TolerantWriter.Of(static () => Console.Error);
        RaylibLog.WriteTo(error);
        if (!OptionParser.TryParse(args, out var options, out string problem))
        {
            error.WriteLine(problem);
            return ExitCodes.Usage;
        }

        if (options.Version)
        {
            output.WriteLine(BuildVersion.Line);
            return ExitCodes.Ok;
        }

        if (options.Help)
        {
            output.Write(GameOptions.HelpText);
            output.WriteLine();
            return ExitCodes.Ok;
        }

        try
        {
            return new GameApp(options, output).Run(error);
        }
        catch (Exception e)
        {
            // A fault of the game: one sentence for the player, the details in the data folder.
            string where = GameApp.DataFolder(options) is { } folder ? CrashLog.Write(folder, e) : "";
            error.WriteLine($"Squad Span stopped on an unexpected fault: {e.Message}{where}");
            return ExitCodes.Crash;
        }
    }
}
