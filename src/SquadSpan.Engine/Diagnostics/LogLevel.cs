/*
 * Ranks severity by declaration order, which level comparisons such as Log.Wants rely on.
 */
namespace SquadSpan.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
