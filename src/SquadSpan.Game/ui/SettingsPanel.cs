using System.Globalization;

namespace SquadSpan.Game;

/// <summary>The settings page of the pause panel; every change is in force and written at once.</summary>
public sealed class SettingsPanel : Component
{
    /// <summary>One press of a volume button moves it by a tenth.</summary>
    public const int VolumeSteps = 10;

    public const string On = "ON";
    public const string Off = "OFF";

    [SceneField] internal PausePanel pause = null!;
    [SceneField] internal UIText masterTxt = null!;
    [SceneField] internal UIText effectsTxt = null!;
    [SceneField] internal UIText musicTxt = null!;
    [SceneField] internal UIText muteTxt = null!;
    [SceneField] internal UIText fullScreenTxt = null!;
    [SceneField] internal UIText reducedMotionTxt = null!;
    [SceneField] internal UIText holdToggleTxt = null!;
    [SceneField] internal UIText vsyncTxt = null!;
    [SceneField] internal UIText frameCapTxt = null!;
    [SceneField] internal Rgba onColor = Rgba.White;
    [SceneField] internal Rgba offColor = Rgba.White;

    private Action<GameSettings>? changed;

    public void Open()
    {
        Node.SetActive(true);
        Refresh();
    }

    // M and F11 change the settings while the page is open.
    protected override void OnEnable() => SettingsStore.Of(Runtime).Changed.Add(changed ??= _ => Refresh());

    protected override void OnDisable()
    {
        if (changed is not null) SettingsStore.Of(Runtime).Changed.Remove(changed);
    }

    public void OnClickBack()
    {
        GameAudio.Of(Runtime).Play(Sounds.Button);
        pause.ShowMenu();
    }

    public void OnClickMasterDown() => Change(static s => s with { MasterVolume = Step(s.MasterVolume, -1) });

    public void OnClickMasterUp() => Change(static s => s with { MasterVolume = Step(s.MasterVolume, 1) });

    public void OnClickEffectsDown() => Change(static s => s with { EffectsVolume = Step(s.EffectsVolume, -1) });

    public void OnClickEffectsUp() => Change(static s => s with { EffectsVolume = Step(s.EffectsVolume, 1) });

    public void OnClickMusicDown() => Change(static s => s with { MusicVolume = Step(s.MusicVolume, -1) });

    public void OnClickMusicUp() => Change(static s => s with { MusicVolume = Step(s.MusicVolume, 1) });

    public void OnClickMute() => Change(static s => s with { Mute = !s.Mute });

    public void OnClickFullScreen() => Change(static s => s with { FullScreen = !s.FullScreen });

    public void OnClickReducedMotion() => Change(static s => s with { ReducedMotion = !s.ReducedMotion });

    public void OnClickHoldToggle() => Change(static s => s with { HoldToggle = !s.HoldToggle });

    public void OnClickVSync() => Change(static s => s with { VSync = !s.VSync });

    /// <summary>Steps to the next frame cap, after the last back to the first.</summary>
    public void OnClickFrameCap() => Change(static s => s with { FrameCap = NextFrameCap(s.FrameCap) });

    public static int NextFrameCap(int cap)
    {
        var caps = GameSettings.FrameCaps;
        for (int i = 0; i < caps.Count; i++)
            if (caps[i] == cap) return caps[(i + 1) % caps.Count];
        return caps[0];
    }

    /// <summary>"60 FPS", or "UNLIMITED" for no cap.</summary>
    public static string FrameCapText(int cap) =>
        cap <= 0 ? "UNLIMITED" : cap.ToString(CultureInfo.InvariantCulture) + " FPS";

    /// <summary>Shows the settings in force (a key such as M may have changed them meanwhile).</summary>
    public void Refresh()
    {
        var s = SettingsStore.CurrentOf(Runtime);
        masterTxt.text = Percent(s.MasterVolume);
        effectsTxt.text = Percent(s.EffectsVolume);
        musicTxt.text = Percent(s.MusicVolume);
        Switch(muteTxt, s.Mute);
        Switch(fullScreenTxt, s.FullScreen);
        Switch(reducedMotionTxt, s.ReducedMotion);
        Switch(holdToggleTxt, s.HoldToggle);
        Switch(vsyncTxt, s.VSync);
        frameCapTxt.text = FrameCapText(s.FrameCap);
    }

    /// <summary>A volume one step up or down, kept on the tenths from 0 to 1.</summary>
    public static float Step(float volume, int steps) =>
        Math.Clamp(MathF.Round((volume * VolumeSteps) + steps) / VolumeSteps, 0f, 1f);

    private void Change(Func<GameSettings, GameSettings> change)
    {
        var store = SettingsStore.Of(Runtime);
        store.Set(change(store.Current));
        GameAudio.Of(Runtime).Play(Sounds.Button);
        Refresh();
    }

    // A switch reads ON or OFF, and is lit while on.
    private void Switch(UIText label, bool on)
    {
        label.text = on ? On : Off;
        if (label.Node.Parent?.GetComponent<UIImage>() is { } button) button.color = on ? onColor : offColor;
    }

    private static string Percent(float volume) =>
        MathF.Round(volume * 100f).ToString(CultureInfo.InvariantCulture) + "%";
}
