/*
 * Turns the argument array into an immutable GameOptions record, or into an error sentence and
 * false. TryParse walks the arguments once with an index that the value helpers share by
 * reference: each helper moves it onto the value it consumes, and the loop then steps past. The
 * first bad argument ends the walk. Once all arguments are read, Combined checks the options
 * against each other, so their order on the command line does not matter.
 */
using System.Globalization;

namespace SquadSpan.CommandLine;

/// <summary>Reads the command line; a bad option gives one clear sentence.</summary>
public static class OptionParser
{
    /// <summary>
    /// Both out values are set on every path, but options is only meaningful when the result is
    /// true: on failure it holds whatever was parsed before the bad argument. An option given twice
    /// keeps its last value, because each case replaces the property in a new copy of the record.
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args, out GameOptions options, out string error)
    {
        options = new GameOptions();
        error = "";
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Names match exactly, including case, so --Headless lands in the default case and is
            // refused.
            switch (arg)
            {
                case "--help" or "-h":
                    options = options with { Help = true };
                    break;
                case "--version":
                    options = options with { Version = true };
                    break;
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--data-dir":
                    if (!TryPath(args, ref i, "a folder", out var dir, ref error)) return false;
                    options = options with { DataDir = dir };
                    break;
                case "--autoplay":
                    if (!TryValue(args, ref i, out var mode, ref error)) return false;
                    if (!TryMode(mode, out var m))
                    {
                        error = $"Unknown autoplay mode '{mode}': use perfect, good, miss, random or human.";
                        return false;
                    }
                    options = options with { Autoplay = m };
                    break;
                case "--levels":
                    // The minimum of 1 keeps 0 free to mean that no limit was given, which is the
                    // property's default.
                    if (!TryInt(args, ref i, arg, 1, out int levels, ref error)) return false;
                    options = options with { Levels = levels };
                    break;
                case "--seed":
                    // With int.MinValue as the minimum, negative seeds pass as well.
                    if (!TryInt(args, ref i, arg, int.MinValue, out int seed, ref error)) return false;
                    options = options with { Seed = seed };
                    break;
                case "--screenshot":
                    if (!TryPath(args, ref i, "a file name", out var file, ref error)) return false;
                    if (!file.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    {
                        error = $"--screenshot writes PNG pictures: give a file name ending in .png, not '{file}'.";
                        return false;
                    }
                    options = options with { ScreenshotFile = file };
                    break;
                case "--screenshot-at":
                    if (!TryValue(args, ref i, out var at, ref error)) return false;
                    if (!TrySeconds(at, out float seconds))
                    {
                        error = $"--screenshot-at needs a number of seconds, not '{at}'.";
                        return false;
                    }
                    options = options with { ScreenshotAt = seconds };
                    break;
                case "--trace":
                    if (!TryPath(args, ref i, "a file name", out var trace, ref error)) return false;
                    options = options with { TraceFile = trace };
                    break;
                case "--audio-out":
                    if (!TryPath(args, ref i, "a file name", out var wav, ref error)) return false;
                    if (!wav.EndsWith(".wav", StringComparison.OrdinalIgnoreCase))
                    {
                        error = $"--audio-out writes WAV files: give a file name ending in .wav, not '{wav}'.";
                        return false;
                    }
                    options = options with { AudioOut = wav };
                    break;
                case "--pause-at":
                    if (!TryValue(args, ref i, out var pauseAt, ref error)) return false;
                    if (!TrySeconds(pauseAt, out float pauseSeconds))
                    {
                        error = $"--pause-at needs a number of seconds, not '{pauseAt}'.";
                        return false;
                    }
                    options = options with { PauseAt = pauseSeconds };
                    break;
                case "--pause-page":
                    if (!TryValue(args, ref i, out var page, ref error)) return false;
                    // This list and the switch below must name the same pages. The switch's
                    // fallback arm is reached only for "pause", because other words have been
                    // refused here.
                    if (page is not ("pause" or "settings" or "shop"))
                    {
                        error = $"Unknown pause page '{page}': use pause, settings or shop.";
                        return false;
                    }
                    options = options with { PausePage = page switch { "settings" => PausePage.Settings, "shop" => PausePage.Shop, _ => PausePage.Pause } };
                    break;
                case "--level":
                    if (!TryInt(args, ref i, arg, 1, out int level, ref error)) return false;
                    options = options with { Level = level };
                    break;
                case "--scene":
                    if (!TryValue(args, ref i, out var scene, ref error)) return false;
                    options = options with { Scene = scene };
                    break;
                default:
                    error = $"Unknown option '{arg}'; --help lists the options.";
                    return false;
            }
        }
        return Combined(options, args, ref error);
    }

    // Options that make no sense together, refused before anything starts.
    private static bool Combined(GameOptions options, IReadOnlyList<string> args, ref string error)
    {
        // Help wins over clashing options, so --help --headless --screenshot a.png still prints
        // the text. An unknown option or a missing value has already failed in the loop, even
        // beside --help.
        if (options.Help) return true;
        if (options.Headless && options.ScreenshotFile is not null)
        {
            error = "--screenshot needs the window: leave out --headless.";
            return false;
        }

        if (options.Level is not null && options.Scene is not null)
        {
            error = "--level opens that level's own scene: leave out --scene.";
            return false;
        }

        // ScreenshotAt is 0 both when the option is absent and when it is given as 0, so the raw
        // arguments are searched instead.
        if (options.ScreenshotFile is null && Contains(args, "--screenshot-at"))
        {
            error = "--screenshot-at needs --screenshot FILE to say where the picture goes.";
            return false;
        }

        return true;
    }

    /// <summary>
    /// A match is the option itself and not another option's value, since TryValue refuses values
    /// that start with two dashes.
    /// </summary>
    private static bool Contains(IReadOnlyList<string> args, string name)
    {
        for (int i = 0; i < args.Count; i++)
            if (args[i] == name) return true;
        return false;
    }

    // A path option: an empty or blank value names nothing.
    private static bool TryPath(IReadOnlyList<string> args, ref int i, string what, out string value, ref string error)
    {
        // Taken before TryValue moves the index, after which args[i] would be the value.
        string name = args[i];
        if (!TryValue(args, ref i, out value, ref error)) return false;
        if (string.IsNullOrWhiteSpace(value) || value.Contains('\0', StringComparison.Ordinal))
        {
            error = $"{name} needs {what}, not '{value}'.";
            return false;
        }
        return true;
    }

    /// <summary>
    /// Parsing is culture-independent: "1.5" and "1e1" are read the same on every machine, while
    /// "1,5" fails. NaN fails the comparison with zero, and infinity fails IsFinite.
    /// </summary>
    private static bool TrySeconds(string text, out float seconds) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) && seconds >= 0f && float.IsFinite(seconds);

    /// <summary>
    /// Off doubles as the mark for an unknown word, so typing "off" is refused too; autoplay stays
    /// off by leaving the option out.
    /// </summary>
    private static bool TryMode(string text, out AutoplayMode mode)
    {
        mode = text switch
        {
            "perfect" => AutoplayMode.Perfect,
            "good" => AutoplayMode.Good,
            "miss" => AutoplayMode.Miss,
            "random" => AutoplayMode.Random,
            "human" => AutoplayMode.Human,
            _ => AutoplayMode.Off,
        };
        return mode != AutoplayMode.Off;
    }

    /// <summary>
    /// Leaves the index on the value, or unmoved on failure. Only two leading dashes count as the
    /// next option: for --seed -5 the index goes from 0 to 1 and "-5" is the value, while --seed
    /// --headless reports a missing value.
    /// </summary>
    private static bool TryValue(IReadOnlyList<string> args, ref int i, out string value, ref string error)
    {
        string name = args[i];
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = "";
            error = $"{name} needs a value.";
            return false;
        }
        value = args[++i];
        return true;
    }

    /// <summary>
    /// Text that is no integer, overflows int or lies below min gives the same error. A min of
    /// int.MinValue means no lower bound, and the message then leaves the bound out. After a
    /// failure the out value is not to be used, as it may hold the number that was too small.
    /// </summary>
    private static bool TryInt(IReadOnlyList<string> args, ref int i, string name, int min, out int value, ref string error)
    {
        value = 0;
        if (!TryValue(args, ref i, out var text, ref error)) return false;
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) || value < min)
        {
            error = min > int.MinValue ? $"{name} needs a whole number of at least {min}, not '{text}'." : $"{name} needs a whole number, not '{text}'.";
            return false;
        }
        return true;
    }
}
