namespace SquadSpan.App;

/// <summary>The window's own keys pressed in a frame: M, F11 and F12, each as many times as pressed.</summary>
internal readonly record struct WindowKeys(int Mute, int FullScreen, int Screenshots);
