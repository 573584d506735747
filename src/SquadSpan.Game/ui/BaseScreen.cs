// Stub: remove this pragma once the bodies use these fields.
#pragma warning disable CS0169, CS0414, CS0649, IDE0044, IDE0051, IDE0052

namespace SquadSpan.Game;

/// <summary>A full-screen panel of the HUD that shows and hides with a fade.</summary>
public class BaseScreen : Fader
{
    [SceneField] private UIManager.Screen screen;

    public UIManager.Screen Screen => screen;

    public virtual void Init() => throw new NotImplementedException();

    public virtual void Show(Dictionary<string, string> optionalData) => throw new NotImplementedException();

    public virtual void Show() => throw new NotImplementedException();

    public virtual void Hide(bool immediate) => throw new NotImplementedException();

    public virtual void OnSelectTool(SceneNode tool)
    {
    }
}
