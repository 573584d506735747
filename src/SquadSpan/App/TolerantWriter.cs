using System.Text;

namespace SquadSpan.App;

/// <summary>
/// Standard output or error that may be gone (closed, a full device, a reader that left): a line that
/// cannot be written is dropped, and the game plays on. Lost output is not the game's fault.
/// </summary>
internal sealed class TolerantWriter(TextWriter inner) : TextWriter
{
    private bool lost;

    /// <summary>Over a stream that may not even be there: a console that cannot be opened writes nowhere.</summary>
    public static TolerantWriter Of(Func<TextWriter> open)
    {
        ArgumentNullException.ThrowIfNull(open);
        try
        {
            return new TolerantWriter(open());
        }
        catch (Exception e) when (IsLostOutput(e))
        {
            return new TolerantWriter(Null) { lost = true };
        }
    }

    public override Encoding Encoding => SafeEncoding();

    /// <summary>True once some output could not be written; later lines are still tried.</summary>
    public bool Lost => lost;

    public override void Write(char value) => Guard(() => inner.Write(value));

    public override void Write(string? value) => Guard(() => inner.Write(value));

    public override void Write(char[] buffer, int index, int count) => Guard(() => inner.Write(buffer, index, count));

    public override void WriteLine(string? value) => Guard(() => inner.WriteLine(value));

    public override void WriteLine() => Guard(inner.WriteLine);

    public override void Flush() => Guard(inner.Flush);

    private Encoding SafeEncoding()
    {
        try
        {
            return inner.Encoding;
        }
        catch (Exception e) when (IsLostOutput(e))
        {
            return Encoding.UTF8;
        }
    }

    private void Guard(Action write)
    {
        try
        {
            write();
        }
        catch (Exception e) when (IsLostOutput(e))
        {
            lost = true;
        }
    }

    // ExternalException: the console's own set-up failing, as when no file descriptor is left for it.
    private static bool IsLostOutput(Exception e) =>
        e is IOException or ObjectDisposedException or UnauthorizedAccessException or NotSupportedException or System.Runtime.InteropServices.ExternalException;
}
