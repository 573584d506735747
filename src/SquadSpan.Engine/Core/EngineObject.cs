namespace SquadSpan.Engine;

/// <summary>Base of everything that lives in a scene and can be destroyed.</summary>
public abstract class EngineObject
{
    /// <summary>True once destroyed; a destroyed object reads as missing.</summary>
    public bool IsDestroyed { get; internal set; }
}
