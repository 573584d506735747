using System.Diagnostics.CodeAnalysis;

namespace SquadSpan.Engine;

public static class EngineObjectExtensions
{
    /// <summary>Null-safe: false for a missing or destroyed object.</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
