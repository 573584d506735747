using Raylib_cs;
using SquadSpan.Engine;

namespace SquadSpan.App;

/// <summary>
/// F12 saves the view as a numbered PNG in the data folder's "screenshots" folder and says where.
/// The window library has an F12 of its own, built in, that writes into whatever folder the game was
/// started from; its pictures are sent to a private folder here and thrown away.
/// </summary>
internal sealed class ScreenshotKey : IDisposable
{
    public const string FolderName = "screenshots";
    private const string Prefix = "squadspan-";
    private const string LibraryFolderPrefix = ".library-";

    private readonly string folder;
    private readonly TextWriter output;
    private string? libraryFolder;

    public ScreenshotKey(string dataFolder, TextWriter output)
    {
        folder = Path.Combine(dataFolder, FolderName);
        this.output = output;
    }

    /// <summary>
    /// Points the library's own screenshots at a private folder. Call once the window is open: the
    /// library takes its folder from the working directory then, and reads it again here.
    /// </summary>
    public void DivertLibraryKey()
    {
        try
        {
            // A link in its place would send pictures, and the sweep, to a folder outside.
            RemoveLibraryFoldersOfOwnFolder();
            string own = Path.Combine(folder, LibraryFolderPrefix + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(own);
            string started = Directory.GetCurrentDirectory();
            Directory.SetCurrentDirectory(own);
            try
            {
                unsafe
                {
                    _ = Raylib.GetWorkingDirectory();
                }
            }
            finally
            {
                Directory.SetCurrentDirectory(started);
            }

            libraryFolder = own;
        }
        catch (Exception e) when (Storage.IsFileFault(e))
        {
            output.WriteLine($"Warning: F12 cannot keep screenshots in {folder} ({Storage.Reason(e)}).");
        }
    }

    /// <summary>Saves one screenshot of the view for each F12 press of the frame.</summary>
    public void Take(GameWindow window, int presses)
    {
        ArgumentNullException.ThrowIfNull(window);
        if (presses <= 0)
        {
            return;
        }

        Take(window.ViewPng, presses);
        ClearLibraryFolder();
    }

    /// <summary>Writes <paramref name="presses"/> numbered pictures of what <paramref name="png"/> makes.</summary>
    internal void Take(Func<byte[]> png, int presses)
    {
        ArgumentNullException.ThrowIfNull(png);
        for (int i = 0; i < presses; i++)
        {
            try
            {
                Storage.EnsureOwnFolder(folder);
                string path = NextPath();
                new Storage(folder).Write(path, png());
                output.WriteLine($"Screenshot saved to {path}");
            }
            catch (Exception e) when (Storage.IsFileFault(e))
            {
                output.WriteLine($"Warning: The screenshot could not be saved in {folder} ({Storage.Reason(e)}).");
                return;
            }
        }
    }

    public void Dispose()
    {
        if (libraryFolder is not null)
        {
            TryDelete(libraryFolder);
            libraryFolder = null;
        }
    }

    /// <summary>The next free numbered name: one past the highest number there.</summary>
    internal static string NextPath(string folder)
    {
        Directory.CreateDirectory(folder);
        int highest = 0;
        foreach (string file in Directory.EnumerateFiles(folder, Prefix + "*.png"))
        {
            string digits = Path.GetFileNameWithoutExtension(file)[Prefix.Length..];
            if (int.TryParse(digits, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n))
            {
                highest = Math.Max(highest, n);
            }
        }

        return Path.Combine(folder, $"{Prefix}{highest + 1:0000}.png");
    }

    private string NextPath() => NextPath(folder);

    private void ClearLibraryFolder()
    {
        if (libraryFolder is null)
        {
            return;
        }

        try
        {
            foreach (string file in Directory.EnumerateFileSystemEntries(libraryFolder))
            {
                Storage.DeleteTree(file);
            }
        }
        catch (Exception e) when (Storage.IsFileFault(e))
        {
            // Removed with the folder at the end.
        }
    }

    /// <summary>What <see cref="DivertLibraryKey"/> does to the folder before the library is pointed anywhere.</summary>
    internal void RemoveLibraryFoldersOfOwnFolder()
    {
        Storage.EnsureOwnFolder(folder);
        RemoveLibraryFolders();
    }

    // Folders a crashed run left behind; a link among them is removed, not followed.
    private void RemoveLibraryFolders()
    {
        foreach (string old in Directory.EnumerateDirectories(folder, LibraryFolderPrefix + "*"))
        {
            TryDelete(old);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            Storage.DeleteTree(path);
        }
        catch (Exception e) when (Storage.IsFileFault(e))
        {
            // Removed at the next start.
        }
    }
}
