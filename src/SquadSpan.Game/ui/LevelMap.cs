namespace SquadSpan.Game;

/// <summary>
/// The title screen's map: the level being set up with its neighbours, each with its number and the
/// stars it has earned. A won level (and the record's own next level, when a won one is shown) can be
/// pressed to play it; the record moves on only with the next unplayed level.
/// </summary>
public sealed class LevelMap : Component
{
    /// <summary>Cells either side of the level shown.</summary>
    public const int Side = 2;

    [SceneField] internal Button[] cells = [];
    [SceneField] internal UIText[] numbers = [];
    [SceneField] internal UIImage[] stars = [];
    [SceneField] internal Rgba wonColor = Rgba.White;
    [SceneField] internal Rgba currentColor = Rgba.White;
    [SceneField] internal Rgba aheadColor = Rgba.White;
    [SceneField] internal Rgba starOn = Rgba.White;
    [SceneField] internal Rgba starOff = Rgba.White;

    private readonly int[] levels = new int[(2 * Side) + 1];

    /// <summary>The level (0 is level 1) each cell shows, left to right.</summary>
    public IReadOnlyList<int> Levels => levels;

    protected override void OnEnable() => Refresh();

    /// <summary>Lays the cells out around the level shown: the replayed one, else the record's.</summary>
    public void Refresh()
    {
        int record = Math.Max(0, GameManager.PlayerData.Level);
        int shown = Math.Max(0, GameManager.PlayedLevel);
        // Kept clear of the largest number, which the record stops at.
        int first = Math.Min(Math.Max(0, shown - Side), int.MaxValue - levels.Length - 1);
        var progress = ProgressStore.Of(Runtime);
        for (int i = 0; i < cells.Length && i < levels.Length; i++)
        {
            int level = first + i;
            levels[i] = level;
            bool won = level < record;
            bool playable = level != shown && (won || level == record);
            var cell = cells[i];
            cell.interactable = playable;
            // Only a cell that can be pressed keeps the pointer from the plank.
            cell.Node.Layer = playable ? Layers.UI : Layers.Default;
            if (cell.GetComponent<UIImage>() is { } image)
            {
                image.color = level == shown ? currentColor : won ? wonColor : aheadColor;
                image.raycastTarget = playable;
            }
            numbers[i].text = NumberText.Level(level + 1);
            int earned = progress.StarsOf(level + 1);
            for (int s = 0; s < LevelStars.Most; s++)
                stars[(i * LevelStars.Most) + s].color = s < earned ? starOn : starOff;
        }
    }

    /// <summary>Plays the level of cell <paramref name="cell"/>: a won one again, or the record's next one.</summary>
    public void OnClickCell(int cell)
    {
        if (cell < 0 || cell >= levels.Length) return;
        GameAudio.Of(Runtime).Play(Sounds.Button);
        int level = levels[cell];
        var choice = LevelChoice.Of(Runtime);
        if (level == GameManager.PlayerData.Level) choice.Clear();
        else choice.Choose(level);
        Runtime.Scenes.Load(GameManager.LevelSceneName(level));
    }
}
