/*
 * Carries a level's result from worker to bench as eleven space-separated fields: ToLine writes
 * them and TryParse reads them by position, so the order and count must change in both together.
 */
using System.Globalization;
using SquadSpan.CommandLine;

namespace SquadSpan.Bench;

/// <summary>One level played by one style with one seed, as a worker reports it on one line.</summary>
internal readonly record struct LevelRun(int Level, AutoplayMode Mode, int Seed, bool Won, float Time, int Fights, float CastleClash, int Largest, bool Missed, int CastleSquad)
{
    public string ToLine() => string.Create(CultureInfo.InvariantCulture,
        $"run {Level} {Mode} {Seed} {(Won ? 1 : 0)} {Time:0.00} {Fights} {CastleClash:0.00} {Largest} {(Missed ? 1 : 0)} {CastleSquad}");

    public static bool TryParse(string line, out LevelRun run)
    {
        run = default;
        var p = line.Split(' ');
        // Other output, or an unknown mode, returns false with run left at default; past this
        // check a malformed number throws instead.
        if (p.Length != 11 || p[0] != "run" || !Enum.TryParse(p[2], out AutoplayMode mode)) return false;
        var c = CultureInfo.InvariantCulture;
        run = new LevelRun(int.Parse(p[1], c), mode, int.Parse(p[3], c), p[4] == "1", float.Parse(p[5], c),
            int.Parse(p[6], c), float.Parse(p[7], c), int.Parse(p[8], c), p[9] == "1", int.Parse(p[10], c));
        return true;
    }
}
