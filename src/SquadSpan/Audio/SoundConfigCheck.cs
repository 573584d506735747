namespace SquadSpan.Audio;

/// <summary>
/// The Linux sound library reads its configuration files whole as the device opens, and reads a pipe
/// or a device named as one (a FIFO, /dev/zero) for ever, growing without bound. Such a file is seen
/// first, and the game plays silent instead.
/// </summary>
internal static class SoundConfigCheck
{
    /// <summary>Configuration files are a few kilobytes; anything far larger is not one.</summary>
    private const long MaxBytes = 1024 * 1024;

    /// <summary>Why the device must not be opened, or null when its configuration can be read.</summary>
    public static string? Problem(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!OperatingSystem.IsLinux()) return null;
        foreach (string path in Files(environment))
        {
            try
            {
                var entry = new FileInfo(path);
                if (!entry.Exists && entry.LinkTarget is null) continue;
                var file = entry.LinkTarget is null ? entry : entry.ResolveLinkTarget(returnFinalTarget: true) as FileInfo;
                if (file is null || !file.Exists || Engine.FileStatus.TryGet(file.FullName, followLinks: true, out var status) && !status.IsRegular)
                    return $"file {path} is not a regular file";
                if (file.Length > MaxBytes) return $"file {path} is larger than {MaxBytes / 1024 / 1024} MB";
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return $"file {path} cannot be read ({Engine.Storage.Reason(e)})";
            }
        }

        return null;
    }

    private static IEnumerable<string> Files(Func<string, string?> environment)
    {
        if (environment("ALSA_CONFIG_PATH") is { Length: > 0 } named)
        {
            foreach (string path in named.Split(':', StringSplitOptions.RemoveEmptyEntries)) yield return path;
        }
        else
        {
            yield return "/usr/share/alsa/alsa.conf";
        }

        yield return "/etc/asound.conf";
        string? home = environment("HOME");
        if (!string.IsNullOrEmpty(home)) yield return Path.Combine(home, ".asoundrc");
        string? config = environment("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config) && !string.IsNullOrEmpty(home)) config = Path.Combine(home, ".config");
        if (!string.IsNullOrEmpty(config)) yield return Path.Combine(config, "alsa", "asoundrc");
    }
}
