/*
 * Checks that a failing output stream costs the game its text and nothing else. The first tests
 * wrap a writer whose members throw, or a factory that throws, in a TolerantWriter and read its
 * Lost flag, then use a StringWriter to show that good output arrives unchanged. The last test
 * sends raylib's native log lines through RaylibLog; its target writer is shared by the process,
 * so the test sets it back to TextWriter.Null when it ends.
 */
using System.Text;
using SquadSpan.App;

namespace SquadSpan.Tests.App;

[Collection(GameStatics.Name)] // raylib's log callback is one for the process
public class TolerantWriterTests
{
    /// <summary>
    /// Encoding throws just as the writes do, so the UTF-8 answer asserted below cannot have come
    /// from the inner writer.
    /// </summary>
    private sealed class FailingWriter(Exception fault) : TextWriter
    {
        public override Encoding Encoding => throw fault;

        public override void Write(char value) => throw fault;

        public override void Write(string? value) => throw fault;

        public override void WriteLine(string? value) => throw fault;

        public override void Flush() => throw fault;
    }

    // A full disk, a closed stream, a reader that went away: the line is lost, the game is not.
    [Theory]
    [InlineData("full")]
    [InlineData("closed")]
    [InlineData("no file descriptor left for the console")]
    [InlineData("not there at start")]
    public void Output_that_cannot_be_written_is_dropped(string how)
    {
        Exception fault = how switch
        {
            "full" => new IOException("No space left on device"),
            "closed" => new ObjectDisposedException("stdout"),
            "not there at start" => new UnauthorizedAccessException("Access to the path is denied."),
            _ => new System.ComponentModel.Win32Exception(24, "Too many open files"),
        };
        // In the "not there at start" case the factory itself throws, so there is never an inner
        // writer; in the others the fault comes from the inner writer's members.
        var writer = how == "not there at start" ? TolerantWriter.Of(() => throw fault) : new TolerantWriter(new FailingWriter(fault));

        writer.WriteLine("level 1 (Level0) won squad=37 time=41.2s");
        writer.Write('x');
        writer.Flush();

        Assert.True(writer.Lost);
        if (how != "not there at start") Assert.Equal(Encoding.UTF8, writer.Encoding);
    }

    [Fact]
    public void Output_that_can_be_written_passes_through_whole()
    {
        var inner = new StringWriter();
        var writer = new TolerantWriter(inner);
        writer.WriteLine("one");
        writer.Write("two");
        Assert.Equal("one" + Environment.NewLine + "two", inner.ToString());
        Assert.False(writer.Lost);
    }

    // The raylib log callback runs inside native code: an exception there would end the process.
    [Fact]
    public unsafe void Raylib_s_own_lines_are_formatted_and_a_failing_stream_loses_them_quietly()
    {
        var seen = new StringWriter();
        try
        {
            RaylibLog.WriteTo(seen);
            RaylibLog.Install();
            int size = 0;
            Raylib_cs.Raylib.LoadFileData("/no/such/folder/picture.png", ref size);
            Assert.Contains("/no/such/folder/picture.png", seen.ToString(), StringComparison.Ordinal);
            // A percent sign here would mean that a printf placeholder of the native message had
            // reached the writer unfilled.
            Assert.DoesNotContain("%", seen.ToString(), StringComparison.Ordinal);

            RaylibLog.WriteTo(new FailingWriter(new System.ComponentModel.Win32Exception(24, "Too many open files")));
            // Nothing is asserted after this call: coming back from it is the result under test.
            Raylib_cs.Raylib.LoadFileData("/no/such/folder/picture.png", ref size);
        }
        finally
        {
            RaylibLog.WriteTo(TextWriter.Null);
        }
    }
}
