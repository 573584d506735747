namespace SquadSpan.Engine;

/// <summary>Placeholder of the tweening service; advanced once per frame by the loop.</summary>
public sealed class TweenService
{
    internal TweenService(Runtime runtime) => Runtime = runtime;

    internal Runtime Runtime { get; }

    internal void Update(float deltaTime, float realDeltaTime)
    {
        _ = deltaTime;
        _ = realDeltaTime;
    }
}
