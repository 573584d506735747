namespace SquadSpan.Game;

/// <summary>The oscillators the synthesiser has.</summary>
internal enum Waveform
{
    Sine = 0,
    Triangle = 1,
    /// <summary>A square with its edges rounded off, so it stays soft at high notes.</summary>
    SoftSquare = 2,
}
