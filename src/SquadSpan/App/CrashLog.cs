using SquadSpan.Engine;

namespace SquadSpan.App;

/// <summary>Keeps the details of a fault in the data folder, so the player sees one sentence.</summary>
public static class CrashLog
{
    public const string FileName = "crash.log";

    /// <summary>Writes the fault; returns " (details in PATH)" or "" when it could not be written.</summary>
    public static string Write(string folder, Exception fault)
    {
        ArgumentNullException.ThrowIfNull(fault);
        try
        {
            // Written like every file of the game: a new file renamed into place, never through a link.
            var storage = new Storage(folder);
            string path = storage.PathOf(FileName);
            storage.WriteAllText(path, $"{DateTime.UtcNow:O}\n{BuildVersion.Line}\n{fault}\n");
            return $" (details in {path})";
        }
        catch (Exception e) when (Storage.IsFileFault(e))
        {
            return "";
        }
    }
}
