namespace SquadSpan.Game;

/// <summary>How a purchase went.</summary>
public enum ShopResult
{
    Bought = 0,
    TooFewCoins = 1,
    AtCap = 2,

    /// <summary>An owned colour put on, for nothing.</summary>
    Worn = 3,

    /// <summary>progress.json could not be written: nothing was bought and no coin taken.</summary>
    NotSaved = 4,
}
