using System.Reflection;
using System.Runtime.InteropServices;
using SquadSpan.Game;

namespace SquadSpan.App;

/// <summary>What build this is, in one line: the name, the version, the commit it was built from (when the build knew it) and the runtime.</summary>
internal static class BuildVersion
{
    private const int CommitLength = 12;

    public static string Line { get; } = Format(
        typeof(BuildVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion,
        RuntimeInformation.FrameworkDescription,
        RuntimeInformation.RuntimeIdentifier);

    /// <summary>"Squad Span 1.1.0 (commit 4be0ad11491d) .NET 10.0.2 linux-x64"; the commit left out when the stamp has none.</summary>
    internal static string Format(string? stamped, string framework, string rid)
    {
        string version = GameInfo.Version;
        string commit = "";
        int plus = stamped?.IndexOf('+', StringComparison.Ordinal) ?? -1;
        if (plus >= 0)
        {
            string id = stamped![(plus + 1)..];
            commit = id.Length == 0 ? "" : $" (commit {id[..Math.Min(CommitLength, id.Length)]})";
        }

        return $"{GameInfo.Title} {version}{commit} {framework} {rid}";
    }
}
