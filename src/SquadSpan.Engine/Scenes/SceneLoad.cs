namespace SquadSpan.Engine;

/// <summary>An asynchronous scene load; poll <see cref="IsDone"/> once per frame.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(string sceneName, int requestedFrame)
    {
        SceneName = sceneName;
        RequestedFrame = requestedFrame;
    }

    public string SceneName { get; }

    public bool IsDone { get; internal set; }

    public float Progress => IsDone ? 1f : 0f;

    internal int RequestedFrame { get; }
}
