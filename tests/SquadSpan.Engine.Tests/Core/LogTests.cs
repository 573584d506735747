/*
 * Checks that a log wants a level as soon as one of its sinks keeps it, and that a log without
 * sinks wants nothing, not even errors.
 */
using SquadSpan.Engine;

namespace SquadSpan.Engine.Tests.Core;

public class LogTests
{
    // sinks: "" none, "m" a memory sink (keeps all), "w" a text sink from warnings up.
    [Theory]
    [InlineData("", LogLevel.Info, false)]
    [InlineData("", LogLevel.Error, false)]
    [InlineData("w", LogLevel.Info, false)]
    [InlineData("w", LogLevel.Warning, true)]
    [InlineData("w", LogLevel.Error, true)]
    [InlineData("m", LogLevel.Info, true)]
    [InlineData("wm", LogLevel.Info, true)]
    public void A_line_is_wanted_when_some_sink_keeps_its_level(string sinks, LogLevel level, bool wanted)
    {
        var log = new Log();
        var text = new StringWriter();
        // One sink per letter. For "wm" at Info the text sink declines, as it starts at Warning,
        // but the memory sink accepts, so the line is wanted.
        foreach (char s in sinks) log.AddSink(s == 'w' ? new TextWriterLogSink(text, LogLevel.Warning) : new MemoryLogSink());

        Assert.Equal(wanted, log.Wants(level));
    }

    [Fact]
    public void A_removed_sink_is_no_longer_listening()
    {
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        log.RemoveSink(sink);
        Assert.False(log.Wants(LogLevel.Error));
    }
}
