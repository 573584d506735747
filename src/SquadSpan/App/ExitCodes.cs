namespace SquadSpan.App;

/// <summary>The program's exit statuses.</summary>
public static class ExitCodes
{
    public const int Ok = 0;

    /// <summary>The game stopped on a fault of its own.</summary>
    public const int Crash = 1;

    /// <summary>A bad command line.</summary>
    public const int Usage = 2;

    /// <summary>The machine cannot run it as asked: no display, no writable data folder.</summary>
    public const int Environment = 3;
}
