using SquadSpan.Engine;
using SquadSpan.Game;

namespace SquadSpan.App;

/// <summary>
/// The --audio-out file: what the game's mixer plays, as a mono 16-bit WAV at 48 kHz, written as the
/// frames go. The header's sizes are filled in when it closes.
/// </summary>
public sealed class AudioOutFile : IDisposable
{
    private const int HeaderBytes = 44;

    private readonly FileStream stream;
    private readonly byte[] bytes = new byte[8192];
    private long samples;
    private bool failed;

    private AudioOutFile(FileStream stream) => this.stream = stream;

    /// <summary>Samples written so far.</summary>
    public long Samples => samples;

    /// <summary>
    /// Opens (or replaces) the file: only a new or regular file, never one of the data folder's own
    /// files, even through a hard link. False with one sentence when it may not or cannot be written.
    /// </summary>
    public static bool TryOpen(string path, string? dataFolder, out AudioOutFile? file, out string problem)
    {
        file = null;
        if (Refusal(path, dataFolder) is { } why)
        {
            problem = $"The audio file {path} will not be written: {why}.";
            return false;
        }

        try
        {
            file = new AudioOutFile(OutputFile.OpenNew(path));
            file.WriteHeader(0);
            problem = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"The audio file {path} cannot be written ({e.Message.TrimEnd('.')}).";
            return false;
        }
    }

    /// <summary>Why <paramref name="path"/> may not be written; null when it may.</summary>
    internal static string? Refusal(string path, string? dataFolder)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return "it is not a usable file name";
        }

        bool known = FileStatus.TryGet(full, followLinks: false, out var status);
        var entry = new FileInfo(full);
        if (known ? !status.IsRegular : entry.LinkTarget is not null || Directory.Exists(full))
            return "it is not a regular file (a link, a folder or a device)";
        // The same rule as the other output a player names: by name, through a link or as a hard link.
        return dataFolder is not null && OutputFile.OwnFileAt(full, dataFolder) is not null ? "it is one of the data folder's files" : null;
    }

    /// <summary>The samples of a file this class wrote, -1..1 (for tests and the bench).</summary>
    public static float[] ReadSamples(string path)
    {
        byte[] all = File.ReadAllBytes(path);
        if (all.Length < HeaderBytes || !all.AsSpan(0, 4).SequenceEqual("RIFF"u8)) throw new InvalidDataException($"{path} is not a WAV file.");
        var samples = new float[(all.Length - HeaderBytes) / 2];
        for (int i = 0; i < samples.Length; i++) samples[i] = BitConverter.ToInt16(all, HeaderBytes + 2 * i) / (float)short.MaxValue;
        return samples;
    }

    /// <summary>Adds rendered samples; a failing disk stops the file with one warning, not the game.</summary>
    public void Write(ReadOnlySpan<float> block, TextWriter? warnings)
    {
        if (failed) return;
        try
        {
            int at = 0;
            while (at < block.Length)
            {
                int n = Math.Min(block.Length - at, bytes.Length / 2);
                for (int i = 0; i < n; i++)
                {
                    short s = (short)Math.Clamp(MathF.Round(block[at + i] * short.MaxValue), short.MinValue, short.MaxValue);
                    bytes[2 * i] = (byte)s;
                    bytes[2 * i + 1] = (byte)(s >> 8);
                }
                stream.Write(bytes, 0, 2 * n);
                at += n;
            }
            samples += block.Length;
        }
        catch (IOException e)
        {
            failed = true;
            warnings?.WriteLine($"The audio file stopped: {e.Message}");
        }
    }

    public void Dispose()
    {
        try
        {
            if (!failed)
            {
                stream.Position = 0;
                WriteHeader(samples);
            }
            stream.Dispose();
        }
        catch (IOException)
        {
            // Closing after a failure already reported.
        }
    }

    private void WriteHeader(long count)
    {
        uint data = (uint)Math.Min(count * 2, uint.MaxValue - HeaderBytes);
        Span<byte> h = stackalloc byte[HeaderBytes];
        "RIFF"u8.CopyTo(h);
        BitConverter.TryWriteBytes(h[4..], data + HeaderBytes - 8);
        "WAVEfmt "u8.CopyTo(h[8..]);
        BitConverter.TryWriteBytes(h[16..], 16);
        BitConverter.TryWriteBytes(h[20..], (short)1);
        BitConverter.TryWriteBytes(h[22..], (short)1);
        BitConverter.TryWriteBytes(h[24..], SoundMixer.Rate);
        BitConverter.TryWriteBytes(h[28..], SoundMixer.Rate * 2);
        BitConverter.TryWriteBytes(h[32..], (short)2);
        BitConverter.TryWriteBytes(h[34..], (short)16);
        "data"u8.CopyTo(h[36..]);
        BitConverter.TryWriteBytes(h[40..], data);
        stream.Write(h);
    }
}
