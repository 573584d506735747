/*
 * Checks that FolderLock lets one holder at a time have a data folder and copes with whatever
 * already has the lock file's name. TryTake returns the lock, or null with a problem text and a
 * flag that tells a lock held elsewhere from other failures. Disposing the lock lets it go. The
 * folder is created before each test case and deleted after it.
 */
namespace SquadSpan.Engine.Tests.Storage;

public sealed class FolderLockTests : IDisposable
{
    private readonly string folder = SquadSpan.Tests.TestRun.Folder("lock");

    public FolderLockTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void One_holder_at_a_time_and_the_lock_is_free_again_once_let_go()
    {
        var storage = new Engine.Storage(folder);
        using (var first = FolderLock.TryTake(storage, out bool elsewhere, out _))
        {
            Assert.NotNull(first);
            Assert.False(elsewhere);
            // A second attempt fails even within the same process, and it sets the flag while the
            // first lock is held.
            Assert.Null(FolderLock.TryTake(storage, out elsewhere, out string problem));
            Assert.True(elsewhere, problem);
        }

        using var again = FolderLock.TryTake(storage, out _, out _);
        Assert.NotNull(again);
    }

    [Theory]
    [InlineData("a link")]
    [InlineData("a hard link")]
    [InlineData("an empty file")]
    public void A_lock_file_that_is_not_ours_is_replaced_without_touching_a_link_target(string what)
    {
        if (what == "a hard link" && !OperatingSystem.IsLinux()) Assert.Skip("link counts as Linux has them");
        var storage = new Engine.Storage(folder);
        string path = Path.Combine(folder, FolderLock.FileName);
        string victim = Path.Combine(folder, "victim");
        File.WriteAllText(victim, "keep me");
        if (what == "a link") File.CreateSymbolicLink(path, victim);
        else if (what == "a hard link") System.Diagnostics.Process.Start("ln", [victim, path]).WaitForExit();
        else File.WriteAllText(path, "");

        using var held = FolderLock.TryTake(storage, out bool elsewhere, out string problem);

        // Finding something else under the name must not cost the lock: it is taken in the same
        // call.
        Assert.True(held is not null, problem);
        Assert.False(elsewhere);
        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.Null(new FileInfo(path).LinkTarget);
        // A lock file still sharing the victim's data would give the victim a link count of 2.
        Assert.False(FileStatus.TryGet(victim, followLinks: false, out var status) && status.Links > 1, "the lock is the victim's other name");
    }

    [Fact]
    public void A_folder_in_the_lock_files_place_is_a_problem_but_not_another_copy()
    {
        Directory.CreateDirectory(Path.Combine(folder, FolderLock.FileName));
        Assert.Null(FolderLock.TryTake(new Engine.Storage(folder), out bool elsewhere, out string problem));
        // The flag must stay false here, or a caller would report a second running copy that does
        // not exist.
        Assert.False(elsewhere);
        Assert.NotEmpty(problem);
    }
}
