using System.Text;
using SquadSpan.App;

namespace SquadSpan.Tests.App;

public class TolerantWriterTests
{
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
    public void Output_that_cannot_be_written_is_dropped(string how)
    {
        Exception fault = how == "full" ? new IOException("No space left on device") : new ObjectDisposedException("stdout");
        var writer = new TolerantWriter(new FailingWriter(fault));

        writer.WriteLine("level 1 (Level0) won squad=37 time=41.2s");
        writer.Write('x');
        writer.Flush();

        Assert.True(writer.Lost);
        Assert.Equal(Encoding.UTF8, writer.Encoding);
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
}
