namespace SquadSpan.Engine;

/// <summary>Placeholder until the runtime lands.</summary>
public static class EngineInfo
{
    public const string Name = "SquadSpan.Engine";
}
