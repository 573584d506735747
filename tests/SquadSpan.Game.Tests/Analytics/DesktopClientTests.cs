/*
 * Checks the desktop analytics clients, which write each call as one line of JSON to
 * analytics.jsonl in the data folder instead of sending it. Each test makes a Storage over its
 * folder, hands it to one or both clients, calls them and reads the file back. They pin the exact
 * line format, the size limit, the escaping of text and the behaviour when the file cannot be
 * written. The folder is removed after each test, so no lines carry over.
 */
using SquadSpan.Engine;

namespace SquadSpan.Game.Tests.Analytics;

public sealed class DesktopClientTests : IDisposable
{
    private readonly string folder = SquadSpan.Tests.TestRun.Folder("analytics");

    public void Dispose()
    {
        // Directory.Delete throws for a missing folder, hence the check.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    private string[] Lines() => File.ReadAllLines(Path.Combine(folder, "analytics.jsonl"));

    [Fact]
    public void Progression_calls_become_one_json_object_a_line_in_the_data_folder()
    {
        var client = new DesktopProgressionClient(new Storage(folder));
        client.Initialize();
        client.NewProgressionEvent(ProgressionStatus.Start, "level_level_000");
        client.NewProgressionEvent(ProgressionStatus.Complete, "level_level_000");
        client.NewProgressionEvent(ProgressionStatus.Fail, "level_level_041");
        client.NewProgressionEvent(ProgressionStatus.Undefined, "sword", "level_3");
        // Whole lines are compared, so the order of the fields and the lower-case status names are
        // part of the format. The lines are read without closing the storage first, so each has to
        // be readable once its call returns.
        Assert.Equal(
        [
            """{"service":"progression","call":"initialize"}""",
            """{"service":"progression","status":"start","progression":["level_level_000"]}""",
            """{"service":"progression","status":"complete","progression":["level_level_000"]}""",
            """{"service":"progression","status":"fail","progression":["level_level_041"]}""",
            """{"service":"progression","status":"undefined","progression":["sword","level_3"]}""",
        ], Lines());
        // The path is reported in full form, even if the storage was given a relative folder.
        Assert.Equal(Path.Combine(Path.GetFullPath(folder), "analytics.jsonl"), client.FilePath);
    }

    [Fact]
    public void A_long_run_keeps_the_log_within_two_files_of_a_megabyte()
    {
        var storage = new Storage(folder);
        var client = new DesktopProgressionClient(storage);
        // A line takes about 80 bytes, so 40,000 of them make some 3.2 million, over three times
        // the limit of 1,048,576. The log has to roll over more than once, and the oldest lines
        // are dropped.
        for (int i = 0; i < 40_000; i++) client.NewProgressionEvent(ProgressionStatus.Complete, "level_level_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // The append handles are closed first, so the lengths measured below are final.
        storage.CloseAppends();

        string log = Path.Combine(folder, "analytics.jsonl");
        Assert.InRange(new FileInfo(log).Length, 1, 1024 * 1024);
        // The rolled file ends less than 200 bytes below the limit, room for two or three lines:
        // the log rolls over when it is full, not earlier.
        Assert.InRange(new FileInfo(log + ".1").Length, 1024 * 1024 - 200, 1024 * 1024);
        Assert.Equal(2, Directory.GetFiles(folder).Length);
        // The newest event must be in the live file, not in the rolled one.
        Assert.EndsWith("\"progression\":[\"level_level_39999\"]}", Lines()[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void App_event_calls_are_recorded_and_the_client_is_initialised_by_init()
    {
        var client = new DesktopAppEventsClient(new Storage(folder));
        Assert.False(client.IsInitialized);
        int callbacks = 0;
        client.Init(() => callbacks++);
        // Init finishes within the call: the client is ready and the callback has run once by the
        // time it returns.
        Assert.True(client.IsInitialized);
        Assert.Equal(1, callbacks);
        client.SetAdvertiserTrackingEnabled(true);
        client.SetAutoLogAppEventsEnabled(false);
        client.ActivateApp();
        client.LogAppEvent("fb_mobile_level_achieved", null, new Dictionary<string, object> { ["fb_level"] = "3" });
        client.LogAppEvent("spend", 2.5f, new Dictionary<string, object> { ["count"] = 4, ["ok"] = true });
        // A null value to sum leaves its field out of the line, while 2.5 adds one. Parameters
        // keep their JSON type: the string 3 stays quoted, 4 and true do not.
        Assert.Equal(
        [
            """{"service":"app-events","call":"init"}""",
            """{"service":"app-events","call":"advertiser-tracking","enabled":true}""",
            """{"service":"app-events","call":"auto-log-app-events","enabled":false}""",
            """{"service":"app-events","call":"activate"}""",
            """{"service":"app-events","call":"log-event","name":"fb_mobile_level_achieved","parameters":{"fb_level":"3"}}""",
            """{"service":"app-events","call":"log-event","name":"spend","valueToSum":2.5,"parameters":{"count":4,"ok":true}}""",
        ], Lines());
    }

    [Fact]
    public void The_file_stays_ascii_and_one_line_a_call_whatever_the_text()
    {
        var client = new DesktopAppEventsClient(new Storage(folder));
        // The name holds an accented letter, a line break and quotes, and the parameter a
        // character outside the 16-bit range. Written raw, the break would split the line and the
        // others would give bytes of 0x80 and above.
        client.LogAppEvent("niveau\u00e9\n\"quoted\"", null, new Dictionary<string, object> { ["emoji"] = "\U0001F600" });
        var bytes = File.ReadAllBytes(Path.Combine(folder, "analytics.jsonl"));
        Assert.All(bytes, b => Assert.True(b < 0x80));
        var line = Assert.Single(Lines());
        using var doc = System.Text.Json.JsonDocument.Parse(line);
        // Parsing gives back the very same text, so the escaping loses nothing.
        Assert.Equal("niveau\u00e9\n\"quoted\"", doc.RootElement.GetProperty("name").GetString());
        Assert.Equal("\U0001F600", doc.RootElement.GetProperty("parameters").GetProperty("emoji").GetString());
    }

    // A full disk, a read-only log or a folder in its place: analytics stop with one warning, play goes on.
    [Fact]
    public void A_log_that_cannot_be_written_stops_the_analytics_with_one_warning_for_both_clients()
    {
        // A folder with the log's name makes opening the file fail, without any need for special
        // rights or a full disk.
        Directory.CreateDirectory(Path.Combine(folder, "analytics.jsonl"));
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var storage = new Storage(folder, log);
        var progression = new DesktopProgressionClient(storage);
        var events = new DesktopAppEventsClient(storage);

        progression.Initialize();
        progression.NewProgressionEvent(ProgressionStatus.Start, "level_level_000");
        events.ActivateApp();

        // Three calls from two clients over one storage give a single warning, so the failure is
        // remembered for both together and not for each client, and no call throws.
        var warning = Assert.Single(sink.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.StartsWith("The analytics log ", warning.Message, StringComparison.Ordinal);
    }
}
