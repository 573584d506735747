namespace SquadSpan.Engine;

public sealed partial class Runtime
{
    private bool pauseBegun;

    /// <summary>
    /// While set, <see cref="Step"/> runs no game: game and real time stand still, and only the user
    /// interface answers the pointer. Clearing it lets the game go on where it stopped.
    /// </summary>
    public bool Paused { get; set; }

    /// <summary>Set once something has asked the program to end.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to end the program after this frame.</summary>
    public void Quit() => QuitRequested = true;
}
