using SquadSpan.App;
using SquadSpan.CommandLine;

namespace SquadSpan;

internal static class Program
{
    private static int Main(string[] args)
    {
        // First, before any file is opened: a closed standard stream must not lend its number to one.
        StandardStreams.KeepOpen();

        // A windowed Windows program started from the desktop has nowhere to print: its text is kept
        // and shown in a message box when the run ends on an error or was asked for text (--help).
        var kept = WindowsConsole.Reachable() ? null : new StringWriter();
        int status = kept is null
            ? Run(args, static () => Console.Out, static () => Console.Error, out bool textAsked)
            : Run(args, () => kept, () => kept, out textAsked);
        if (kept is not null && kept.ToString().Trim() is { Length: > 0 } text && (status != ExitCodes.Ok || textAsked))
        {
            WindowsConsole.Show(text, isError: status != ExitCodes.Ok);
        }

        return status;
    }

    private static int Run(string[] args, Func<TextWriter> standardOutput, Func<TextWriter> standardError, out bool textAsked)
    {
        // Output that cannot be written (closed, a full disk, a reader gone) is dropped; play goes on.
        var output = TolerantWriter.Of(standardOutput);
        var error = TolerantWriter.Of(standardError);
        RaylibLog.WriteTo(error);
        textAsked = false;
        if (!OptionParser.TryParse(args, out var options, out string problem))
        {
            error.WriteLine(problem);
            return ExitCodes.Usage;
        }

        textAsked = options.Version || options.Help;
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
