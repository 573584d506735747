namespace SquadSpan.Engine.Tests.Storage;

public sealed class StorageTests : IDisposable
{
    private readonly string folder = SquadSpan.Tests.TestRun.Folder("storage");

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_write_interrupted_before_the_rename_leaves_the_previous_file_whole()
    {
        var storage = new Engine.Storage(folder);
        string path = Path.Combine(folder, "save.dat");
        storage.WriteAllText(path, "old");
        storage.BeforeReplace = _ => throw new IOException("power cut");

        Assert.Throws<IOException>(() => storage.WriteAllText(path, "new"));

        Assert.Equal("old", File.ReadAllText(path));
        storage.BeforeReplace = null;
        storage.WriteAllText(path, "new");
        Assert.Equal("new", File.ReadAllText(path));
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void Moving_aside_never_overwrites_an_earlier_copy()
    {
        var storage = new Engine.Storage(folder);
        string path = Path.Combine(folder, "save.dat");
        var kept = new List<string>();
        foreach (string text in new[] { "first", "second", "third" })
        {
            storage.WriteAllText(path, text);
            kept.Add(storage.MoveAside(path, ".broken"));
        }

        Assert.Equal(3, kept.Distinct().Count());
        Assert.Equal(new[] { "first", "second", "third" }, kept.Select(File.ReadAllText));
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void A_folder_that_cannot_be_created_is_reported()
    {
        Directory.CreateDirectory(folder);
        string blocker = Path.Combine(folder, "file");
        File.WriteAllText(blocker, "");
        var storage = new Engine.Storage(Path.Combine(blocker, "data"));

        Assert.ThrowsAny<IOException>(storage.EnsureWritable);
    }
}
