// Stub: remove this pragma once the bodies use these fields.
#pragma warning disable CS0169, CS0414, CS0649, IDE0044, IDE0051, IDE0052

namespace SquadSpan.Game;

/// <summary>App-lifetime loader: reads the save file and loads the level scene behind a loading panel.</summary>
public sealed class SceneLoaderAnimator : Component
{
    public static SceneLoaderAnimator? Instance;

    [SceneField] private CanvasGroup panel = null!;
    [SceneField] private Slider slider = null!;
    [SceneField] private UIText progressTxt = null!;

    protected override void Awake() => throw new NotImplementedException();

    public PlayerData? Load() => throw new NotImplementedException();

    public void LoadSceneAsyc(string sceneName, bool progress) => throw new NotImplementedException();

    private IEnumerator LoadScene(string sceneName) => throw new NotImplementedException();

    private IEnumerator LoadSceneWithProgress(string sceneName) => throw new NotImplementedException();

    private void updateProgress(float progress) => throw new NotImplementedException();
}
