namespace SquadSpan.Engine;

/// <summary>What a key or a pad button asks of the pages of the user interface.</summary>
public enum UiCommand
{
    Up,
    Down,
    Left,
    Right,

    /// <summary>The next button in reading order (Tab).</summary>
    Next,

    /// <summary>The button before in reading order (Shift+Tab).</summary>
    Previous,

    /// <summary>Presses the button in focus.</summary>
    Confirm,

    /// <summary>Leaves the page: presses its cancel button, or pauses where there is none.</summary>
    Back,

    /// <summary>Pauses, or resumes from anywhere in the pause panel.</summary>
    Pause,
}
