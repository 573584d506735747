/*
 * Checks how Storage writes, reads, appends, moves aside and tidies files when links, pipes,
 * folders or failures get in the way. Each test works in a data folder of its own, with a second
 * folder outside it holding files that must stay untouched. Whole-file writes go to a temporary
 * file that then replaces the target, and the BeforeReplace hook lets a test look or fail between
 * the two. The Try methods return false and log a warning instead of throwing, so the tests count
 * warnings in a shared memory sink.
 */
using System.Diagnostics;
using System.Text;

namespace SquadSpan.Engine.Tests.Storage;

public sealed class StorageTests : IDisposable
{
    private readonly string folder = SquadSpan.Tests.TestRun.Folder("storage");
    private readonly string outside = SquadSpan.Tests.TestRun.Folder("outside");
    private readonly MemoryLogSink sink = new();

    public StorageTests()
    {
        Directory.CreateDirectory(folder);
        Directory.CreateDirectory(outside);
    }

    public void Dispose()
    {
        // A test may have left links in the data folder. Both folders are removed with all they
        // contain, so no test case sees the files of another.
        foreach (string f in new[] { folder, outside })
            if (Directory.Exists(f)) Directory.Delete(f, recursive: true);
    }

    private Engine.Storage NewStorage()
    {
        var log = new Log();
        log.AddSink(sink);
        return new Engine.Storage(folder, log);
    }

    private string In(string name) => Path.Combine(folder, name);

    private int Warnings => sink.Entries.Count(e => e.Level == LogLevel.Warning);

    // A pipe opened the plain way waits for its other end for ever: fail instead of hanging.
    private static async Task<T> WithinSeconds<T>(Func<T> work, string what)
    {
        // WhenAny returns whichever task ends first, so the check fails if the ten-second delay
        // wins. The blocked work is not stopped then, only no longer waited for.
        var ct = TestContext.Current.CancellationToken;
        var task = Task.Run(work, ct);
        Assert.Same(task, await Task.WhenAny(task, Task.Delay(TimeSpan.FromSeconds(10), ct)));
        Assert.True(task.IsCompleted, $"{what} did not return");
        return await task;
    }

    [Fact]
    public void A_write_interrupted_before_the_rename_leaves_the_previous_file_whole_and_no_temporary_file()
    {
        var storage = NewStorage();
        string path = In("save.dat");
        storage.WriteAllText(path, "old");
        string? temp = null;
        // The hook gets the path of the temporary file. Throwing from it stands for a crash at the
        // worst moment, with the new text written but the old file still in place.
        storage.BeforeReplace = t =>
        {
            temp = t;
            throw new IOException("power cut");
        };

        Assert.Throws<IOException>(() => storage.WriteAllText(path, "new"));

        Assert.Equal("old", File.ReadAllText(path));
        // The temporary file has to be in the target's own folder, because a rename replaces a
        // file in one step only within one file system.
        Assert.Equal(folder, Path.GetDirectoryName(temp));
        Assert.NotEqual(path + ".tmp", temp);
        // The hook would otherwise throw again and fail the retry as well.
        storage.BeforeReplace = null;
        storage.WriteAllText(path, "new");
        Assert.Equal("new", File.ReadAllText(path));
        // The target is the only entry left, so the failed write cleaned up its temporary file.
        Assert.Equal(["save.dat"], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName));
    }

    // A link planted where the game writes must be replaced, never written through.
    [Theory]
    [InlineData("save.dat")]
    [InlineData("save.dat.tmp")]
    public void A_planted_link_is_never_written_through(string linkName)
    {
        var storage = NewStorage();
        string victim = Path.Combine(outside, "victim.txt");
        File.WriteAllText(victim, "keep me");
        // The link sits either at the target itself or at the plain .tmp name, where a simple
        // writer would put its temporary file.
        File.CreateSymbolicLink(In(linkName), victim);

        storage.WriteAllText(In("save.dat"), "record");

        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.Equal("record", File.ReadAllText(In("save.dat")));
        // LinkTarget is null only for something that is not a link, so the record went into a real
        // file that took the link's place.
        Assert.Null(new FileInfo(In("save.dat")).LinkTarget);
    }

    // A file written again reuses its temporary name while writes go through: whatever is planted at that
    // name fails one write (never written through, its target kept), and the next takes a name of its own.
    [Theory]
    [InlineData("a link")]
    [InlineData("a hard link")]
    [InlineData("a file")]
    [InlineData("a folder")]
    public void Something_planted_at_the_last_temporary_name_costs_one_write_and_is_never_written_through(string what)
    {
        if (what == "a hard link" && !OperatingSystem.IsLinux()) Assert.Skip("hard links as Linux has them");
        var storage = NewStorage();
        string path = In("save.dat");
        var temps = new List<string>();
        // Here the hook only records the name each write uses and lets the write go on.
        storage.BeforeReplace = temps.Add;
        Assert.True(storage.TryWrite(path, "first"u8, "save file", "kept in memory"));
        Assert.True(storage.TryWrite(path, "second"u8, "save file", "kept in memory"));
        Assert.Equal(temps[0], temps[1]);

        string victim = Path.Combine(outside, "victim.txt");
        File.WriteAllText(victim, "keep me");
        // Everything is planted at the name both earlier writes used, which is where the third
        // will try first.
        switch (what)
        {
            case "a link": File.CreateSymbolicLink(temps[0], victim); break;
            case "a hard link": Process.Start("ln", [victim, temps[0]]).WaitForExit(); break;
            case "a folder": Directory.CreateDirectory(temps[0]); break;
            default: File.WriteAllText(temps[0], "someone else's"); break;
        }

        Assert.False(storage.TryWrite(path, "third"u8, "save file", "kept in memory"));
        Assert.Equal("keep me", File.ReadAllText(victim));
        // The failed write leaves the last good content in place, not a missing or half-written
        // file.
        Assert.Equal("second", File.ReadAllText(path));
        Assert.Equal(1, Warnings);

        Assert.True(storage.TryWrite(path, "fourth"u8, "save file", "kept in memory"));
        // The last recorded name belongs to the fourth write, whether or not the third got as far
        // as the hook.
        Assert.NotEqual(temps[0], temps[^1]);
        Assert.Equal("fourth", File.ReadAllText(path));
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Equal("keep me", File.ReadAllText(victim));
    }

    /// <summary>
    /// The second value is the exact problem text. An empty one means that any wording will do, as
    /// long as there is some.
    /// </summary>
    public static TheoryData<string, string> NotFiles => new()
    {
        { "a folder", "it is a folder" },
        { "a named pipe", "it is empty or not a regular file" },
        { "a link to /dev/zero", "it is empty or not a regular file" },
        { "a link to /dev/urandom", "it is empty or not a regular file" },
        { "a dangling link", "it is a link to no file" },
        { "a looping link", "" },
        { "an empty file", "it is empty or not a regular file" },
        { "too large a file", "it is larger than 100 bytes" },
    };

    [Theory]
    [MemberData(nameof(NotFiles))]
    public async Task Only_regular_files_within_the_limit_are_read(string what, string problem)
    {
        if (!OperatingSystem.IsLinux()) Assert.Skip("pipes and devices as Linux has them");
        var storage = NewStorage();
        string path = In("doc");
        switch (what)
        {
            case "a folder": Directory.CreateDirectory(path); break;
            case "a named pipe": Process.Start("mkfifo", path).WaitForExit(); break;
            case "a link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "a link to /dev/urandom": File.CreateSymbolicLink(path, "/dev/urandom"); break;
            case "a dangling link": File.CreateSymbolicLink(path, In("nothing")); break;
            // The link points to itself, so following it never reaches a file.
            case "a looping link": File.CreateSymbolicLink(path, path); break;
            case "an empty file": File.WriteAllText(path, ""); break;
            // One byte above the limit of 100 that the read below is given.
            case "too large a file": File.WriteAllText(path, new string('x', 101)); break;
        }

        // Timed, since opening the pipe could wait for a writer and the two devices never come to
        // an end.
        var read = await WithinSeconds(() => storage.Read(path, 100), what);
        Assert.Equal(StoredFileState.Unreadable, read.State);
        // Bytes is empty and not null when a read fails, so callers can use it without a null
        // check.
        Assert.Empty(read.Bytes);
        if (problem.Length > 0) Assert.Equal(problem, read.Problem);
        else Assert.NotEmpty(read.Problem);
    }

    [Fact]
    public void A_regular_file_is_read_whole_also_through_a_link_and_a_missing_one_is_missing()
    {
        var storage = NewStorage();
        File.WriteAllText(Path.Combine(outside, "real"), "{}");
        // Reading follows a link, even out of the data folder; it is only writing that must not.
        File.CreateSymbolicLink(In("linked"), Path.Combine(outside, "real"));
        File.WriteAllText(In("plain"), "abc");

        // The file is exactly as long as the limit, which shows that the limit itself is still
        // allowed.
        Assert.Equal("abc", Encoding.UTF8.GetString(storage.Read(In("plain"), 3).Bytes));
        Assert.Equal("{}", Encoding.UTF8.GetString(storage.Read(In("linked"), 100).Bytes));
        Assert.Equal(StoredFileState.Missing, storage.Read(In("none"), 100).State);
    }

    [Fact]
    public void Moving_aside_never_overwrites_an_earlier_copy_and_moves_folders_too()
    {
        var storage = NewStorage();
        string path = In("save.dat");
        var kept = new List<string>();
        foreach (string text in new[] { "first", "second", "third" })
        {
            storage.WriteAllText(path, text);
            // MoveAside returns the name the file got. The path is free afterwards, so the next
            // round writes a new file there.
            kept.Add(storage.MoveAside(path, ".broken"));
        }

        Assert.Equal(3, kept.Distinct().Count());
        Assert.Equal(new[] { "first", "second", "third" }, kept.Select(File.ReadAllText));
        Assert.False(File.Exists(path));

        Directory.CreateDirectory(path);
        // The same suffix is used again, so the folder too needs a name that none of the three
        // files has taken.
        string movedFolder = storage.MoveAside(path, ".broken");
        Assert.True(Directory.Exists(movedFolder));
        Assert.False(Directory.Exists(path));
    }

    [Fact]
    public void A_write_that_fails_warns_once_for_a_run_of_failures_and_again_after_a_success()
    {
        var storage = NewStorage();
        string path = In("save.dat");
        // A folder at the target's name makes the replacing step fail, whoever runs the test.
        Directory.CreateDirectory(path);

        Assert.False(storage.TryWrite(path, "a"u8, "save file", "kept in memory"));
        Assert.False(storage.TryWrite(path, "b"u8, "save file", "kept in memory"));
        Assert.Equal(1, Warnings);
        // The message is built from the caller's two texts: what the file is and what happens
        // instead. The reason for the failure stands in the brackets between them.
        Assert.StartsWith($"The save file {path} could not be written (", sink.Entries[0].Message, StringComparison.Ordinal);
        Assert.EndsWith("); kept in memory.", sink.Entries[0].Message, StringComparison.Ordinal);

        Directory.Delete(path);
        // A write that succeeds ends the run of failures, so the next failure is worth a new
        // warning.
        Assert.True(storage.TryWrite(path, "c"u8, "save file", "kept in memory"));
        Directory.CreateDirectory(In("other"));
        File.Delete(path);
        Directory.CreateDirectory(path);
        Assert.False(storage.TryWrite(path, "d"u8, "save file", "kept in memory"));
        Assert.Equal(2, Warnings);
        // None of the three failed writes left a temporary file behind.
        Assert.Equal(["other", "save.dat"], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_folder_turned_read_only_in_play_fails_the_write_and_keeps_the_old_file()
    {
        if (OperatingSystem.IsWindows() || Environment.IsPrivilegedProcess)
        {
            Assert.Skip("an administrator writes into read-only folders");
            return;
        }

        var storage = NewStorage();
        string path = In("save.dat");
        storage.WriteAllText(path, "old");
        // Without write permission on the folder no file can be created or renamed in it, though
        // the old one can still be read.
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            Assert.False(storage.TryWrite(path, "new"u8, "save file", "kept"));
        }
        finally
        {
            // Put back even when the check fails, or Dispose could not delete the folder's
            // contents.
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        Assert.Equal("old", File.ReadAllText(path));
        Assert.Equal(1, Warnings);
    }

    public static TheoryData<string> OddLogs => ["a link", "a hard link", "a named pipe", "an empty file", "missing"];

    [Theory]
    [MemberData(nameof(OddLogs))]
    public async Task An_append_log_becomes_a_file_of_its_own_whatever_had_its_name(string what)
    {
        // The or joins the two names inside the pattern and the && applies to both, so either case
        // is skipped when not on Linux.
        if (what is "a named pipe" or "a hard link" && !OperatingSystem.IsLinux()) Assert.Skip("pipes and link counts as Linux has them");
        var storage = NewStorage();
        string path = In("log.jsonl");
        string victim = Path.Combine(outside, "victim.txt");
        File.WriteAllText(victim, "keep me");
        // The case called missing plants nothing, so the log has to be created from scratch.
        switch (what)
        {
            case "a link": File.CreateSymbolicLink(path, victim); break;
            case "a hard link": Process.Start("ln", [victim, path]).WaitForExit(); break;
            case "a named pipe": Process.Start("mkfifo", path).WaitForExit(); break;
            case "an empty file": File.WriteAllText(path, ""); break;
        }

        // Both appends run under the time limit, because opening a pipe to write waits until
        // somebody reads from it. The second shows that the log goes on in the same file.
        Assert.True(await WithinSeconds(() => storage.TryAppend(path, "one\n"u8, "log") && storage.TryAppend(path, "two\n"u8, "log"), what));
        // Closes the logs held open for appending before the file is read back.
        storage.CloseAppends();

        Assert.Equal("one\ntwo\n", File.ReadAllText(path));
        Assert.Null(new FileInfo(path).LinkTarget);
        // Had the log gone through either kind of link, its lines would have ended up in this
        // file.
        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.Equal(0, Warnings);
    }

    [Fact]
    public void A_log_rolls_over_before_it_would_pass_its_size_keeping_one_older_file()
    {
        var storage = NewStorage();
        string path = In("log.jsonl");
        // The stale file takes the name the first roll-over needs, so it must be replaced and not
        // block the move.
        File.WriteAllText(path + ".1", "a stale older file\n");
        for (int i = 0; i < 10; i++) Assert.True(storage.TryAppend(path, System.Text.Encoding.ASCII.GetBytes($"line {i}\n"), "log", rollOverAt: 15));
        storage.CloseAppends();

        // Two 7-byte lines a file: the last two files hold the latest four lines, whole.
        Assert.Equal("line 8\nline 9\n", File.ReadAllText(path));
        Assert.Equal("line 6\nline 7\n", File.ReadAllText(path + ".1"));
        Assert.Equal(["log.jsonl", "log.jsonl.1"], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName).Order());
        Assert.Equal(0, Warnings);
    }

    [Fact]
    public void An_append_log_that_cannot_be_written_stops_with_one_warning()
    {
        var storage = NewStorage();
        string path = In("log.jsonl");
        Directory.CreateDirectory(path);
        // Every append reports failure to its caller, but only the first one warns.
        for (int i = 0; i < 3; i++) Assert.False(storage.TryAppend(path, "line\n"u8, "analytics log"));
        Assert.Equal(1, Warnings);
        Assert.EndsWith("; it is no longer kept.", sink.Entries[0].Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_start_removes_the_write_tests_and_temporary_files_a_crash_left_and_nothing_else()
    {
        var storage = NewStorage();
        // The first two names are what a crash leaves behind. The file notes.tmp shows that ending
        // in .tmp is not enough to be removed, and the .unreadable copy must survive as well.
        foreach (string name in new[] { ".write-test-1234", "save.dat.~99-abc.tmp", "save.dat", "notes.tmp", "save.dat.unreadable" })
            File.WriteAllText(In(name), "x");

        storage.EnsureWritable();
        storage.RemoveLeftovers();

        // EnsureWritable ran just before, so the list also shows that its own write test leaves
        // nothing behind.
        Assert.Equal(["notes.tmp", "save.dat", "save.dat.unreadable"], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_folder_that_cannot_be_created_is_reported()
    {
        // A file stands where a parent folder is needed, so creating the data folder below it must
        // fail.
        string blocker = In("file");
        File.WriteAllText(blocker, "");
        var storage = new Engine.Storage(Path.Combine(blocker, "data"));

        // The constructor accepts the path; the failure comes from EnsureWritable, as an
        // IOException or a type derived from it.
        Assert.ThrowsAny<IOException>(storage.EnsureWritable);
    }

    [Fact]
    public void An_empty_folder_name_is_refused_without_naming_a_parameter()
    {
        // A single blank counts as no name, and the constructor refuses it before the disk is
        // touched.
        var e = Assert.Throws<ArgumentException>(() => new Engine.Storage(" "));
        Assert.StartsWith("The data folder needs a name.", e.Message, StringComparison.Ordinal);
    }
}
