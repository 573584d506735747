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
            Directory.CreateDirectory(folder);
            string path = Path.Combine(folder, FileName);
            File.WriteAllText(path, $"{DateTime.UtcNow:O}\n{fault}\n");
            return $" (details in {path})";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return "";
        }
    }
}
