/*
 * Exercises the crash log writer and the screenshot numbering and clean-up against real files in a
 * temporary folder. Several tests first plant a symbolic link or a blocking file where the program
 * is about to write, then look at both ends afterwards: what the link led to must be unchanged,
 * and what stands at the program's own path must be a real file or folder. Making links needs a
 * system and account that allow it.
 */
using SquadSpan.App;

namespace SquadSpan.Tests.App;

/// <summary>The files the program itself writes: the crash log and the F12 screenshots.</summary>
public sealed class FilesOfTheProgramTests : IDisposable
{
    /// <summary>
    /// The GUID gives each case a folder of its own, so cases running side by side cannot meet.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), $"squadspan-files-{Guid.NewGuid():N}");

    /// <summary>
    /// The folder is made before each test, which is why Dispose can delete it without asking
    /// whether it exists.
    /// </summary>
    public FilesOfTheProgramTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_crash_log_replaces_a_planted_link_instead_of_writing_through_it()
    {
        string victim = Path.Combine(folder, "victim.txt");
        File.WriteAllText(victim, "keep me");
        string data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        File.CreateSymbolicLink(Path.Combine(data, CrashLog.FileName), victim);

        string where = CrashLog.Write(data, new InvalidOperationException("boom"));

        // Write returns a fragment ready to be appended to a sentence, leading space included. The
        // failing case below returns an empty string instead of throwing, so a caller can append
        // either.
        Assert.Equal($" (details in {Path.Combine(data, CrashLog.FileName)})", where);
        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.Contains("boom", File.ReadAllText(Path.Combine(data, CrashLog.FileName)), StringComparison.Ordinal);
        // A null LinkTarget means the name now holds an ordinary file: the link itself was
        // replaced.
        Assert.Null(new FileInfo(Path.Combine(data, CrashLog.FileName)).LinkTarget);
    }

    [Fact]
    public void A_crash_log_that_cannot_be_written_is_left_out_of_the_sentence()
    {
        // A regular file stands where a parent folder is needed, so the data folder cannot be
        // created beneath it.
        string blocker = Path.Combine(folder, "file");
        File.WriteAllText(blocker, "");
        Assert.Equal("", CrashLog.Write(Path.Combine(blocker, "data"), new InvalidOperationException("boom")));
    }

    // Numbers go on from the highest there, so an old picture is never overwritten.
    [Theory]
    [InlineData(new string[0], "squadspan-0001.png")]
    [InlineData(new[] { "squadspan-0001.png", "squadspan-0007.png" }, "squadspan-0008.png")]
    [InlineData(new[] { "squadspan-0003.png", "squadspan-x.png", "holiday.png", "squadspan-0009.jpg" }, "squadspan-0004.png")]
    [InlineData(new[] { "squadspan-9999.png" }, "squadspan-10000.png")]
    public void F12_screenshots_take_the_next_free_number(string[] existing, string expected)
    {
        string shots = Path.Combine(folder, ScreenshotKey.FolderName);
        Directory.CreateDirectory(shots);
        foreach (string name in existing)
        {
            File.WriteAllText(Path.Combine(shots, name), "");
        }

        // Gaps are not filled: 1 and 7 give 8. Names without a number and other extensions are
        // ignored, so 0003.png beside 0009.jpg gives 0004. Four digits are a minimum width, so
        // 9999 is followed by 10000.
        Assert.Equal(Path.Combine(shots, expected), ScreenshotKey.NextPath(shots));
    }

    // What lies outside the data folder stays as it was, whichever way a link leads there.
    [Theory]
    [InlineData("the screenshots folder is a link")]
    [InlineData("a leftover capture folder holds a link")]
    [InlineData("a leftover capture folder is a link")]
    public void The_screenshots_folder_and_its_sweep_never_go_through_a_link(string what)
    {
        string outside = Path.Combine(folder, "outside");
        Directory.CreateDirectory(Path.Combine(outside, ".library-old"));
        File.WriteAllText(Path.Combine(outside, ".library-old", "precious.txt"), "keep me");
        File.WriteAllText(Path.Combine(outside, "precious.txt"), "keep me");
        string data = Path.Combine(folder, "data");
        string shots = Path.Combine(data, ScreenshotKey.FolderName);
        Directory.CreateDirectory(data);
        // Each case leads to the outside folder at a different depth: the screenshots folder
        // itself, an entry within a .library- folder, or the .library- folder's own name.
        switch (what)
        {
            case "the screenshots folder is a link":
                Directory.CreateSymbolicLink(shots, outside);
                break;
            case "a leftover capture folder holds a link":
                Directory.CreateDirectory(Path.Combine(shots, ".library-old"));
                Directory.CreateSymbolicLink(Path.Combine(shots, ".library-old", "escape"), outside);
                break;
            default:
                Directory.CreateDirectory(shots);
                Directory.CreateSymbolicLink(Path.Combine(shots, ".library-link"), outside);
                break;
        }

        // The key is disposed before the checks, so they see the state after construction, sweep
        // and disposal together.
        using (var key = new ScreenshotKey(data, TextWriter.Null))
        {
            key.RemoveLibraryFoldersOfOwnFolder();
        }

        Assert.Equal("keep me", File.ReadAllText(Path.Combine(outside, ".library-old", "precious.txt")));
        Assert.Equal("keep me", File.ReadAllText(Path.Combine(outside, "precious.txt")));
        // In each case the screenshots path ends as a real, empty folder: the links and leftover
        // folders are gone, while the files they led to remain.
        Assert.Null(new DirectoryInfo(shots).LinkTarget);
        Assert.Empty(Directory.GetFileSystemEntries(shots));
    }
}
