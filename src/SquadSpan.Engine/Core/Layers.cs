namespace SquadSpan.Engine;

/// <summary>Layer numbers (0..31) and masks. Names beyond the built-in ones belong to the game's content.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;
    public const int Everything = ~0;

    /// <summary>The built-in layer of a name, or -1.</summary>
    public static int NameToLayer(string name) => name switch
    {
        "Default" => Default,
        "Ignore Raycast" => IgnoreRaycast,
        "UI" => UI,
        _ => -1,
    };

    public static int Mask(int layer) => 1 << layer;

    public static bool InMask(int layer, int mask) => (mask & (1 << layer)) != 0;
}
