namespace SquadSpan.Game;

/// <summary>
/// What coins buy: a bigger starting squad (+2 a step), a higher squad limit (+10 a step over 50, up
/// to 150) and squad colours. Each step costs more than the one before. A purchase is written to
/// progress.json first and the record's coins after, so a failed write never takes coins for nothing.
/// </summary>
public static class Shop
{
    public const int SquadStep = 2;
    public const int SquadStepsMost = 5;
    public const int LimitStep = 10;
    public const int LimitStepsMost = 10;

    /// <summary>The squad colours by number, with the names the shop shows: 0 is the squad's own blue.</summary>
    public static readonly (string Name, Rgba Body, Rgba Dark)[] Colours =
    [
        ("BLUE", Palette.SquadBlue, Palette.SquadDark),
        ("GREEN", new(0.16f, 0.72f, 0.3f), new(0.06f, 0.36f, 0.14f)),
        ("PURPLE", new(0.6f, 0.3f, 0.95f), new(0.3f, 0.12f, 0.5f)),
        ("ORANGE", new(1f, 0.55f, 0.1f), new(0.55f, 0.26f, 0.04f)),
        ("TEAL", new(0.1f, 0.75f, 0.8f), new(0.04f, 0.36f, 0.4f)),
    ];

    /// <summary>The price of the next step after <paramref name="bought"/> steps.</summary>
    public static int SquadPrice(int bought) => 40 + (30 * bought);

    public static int LimitPrice(int bought) => 60 + (40 * bought);

    /// <summary>The price of a colour when <paramref name="owned"/> colours are already bought.</summary>
    public static int ColourPrice(int owned) => 100 + (50 * owned);

    /// <summary>The squad a level starts with, for the squad its plan gives.</summary>
    public static int StartSquad(GameProgress progress, int planned) => planned + (SquadStep * Math.Clamp(progress.SquadSteps, 0, SquadStepsMost));

    /// <summary>The squad limit bought: 50 and 10 a step.</summary>
    public static int Limit(GameProgress progress) => Tuning.SquadCapacity + (LimitStep * Math.Clamp(progress.LimitSteps, 0, LimitStepsMost));

    /// <summary>The colour the squad wears.</summary>
    public static (Rgba Body, Rgba Dark) Worn(GameProgress progress)
    {
        int c = progress.Colour;
        return c > 0 && c < Colours.Length && progress.Colours.Contains(c) ? (Colours[c].Body, Colours[c].Dark) : (Colours[0].Body, Colours[0].Dark);
    }

    /// <summary>
    /// Buys one more step of <paramref name="item"/>, or colour <paramref name="colour"/>, with the
    /// record's coins; says why not when it cannot. <paramref name="saveRecord"/> writes the record.
    /// </summary>
    public static ShopResult Buy(ProgressStore store, PlayerData record, Action saveRecord, ShopItem item, int colour = 0)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(saveRecord);
        var p = store.Progress;
        int price;
        switch (item)
        {
            case ShopItem.Squad:
                if (p.SquadSteps >= SquadStepsMost) return ShopResult.AtCap;
                price = SquadPrice(p.SquadSteps);
                break;
            case ShopItem.Limit:
                if (p.LimitSteps >= LimitStepsMost) return ShopResult.AtCap;
                price = LimitPrice(p.LimitSteps);
                break;
            default:
                if (colour < 0 || colour >= Colours.Length) throw new ArgumentOutOfRangeException(nameof(colour));
                if (colour == 0 || p.Colours.Contains(colour))
                {
                    // An owned colour is worn for nothing.
                    p.Colour = colour;
                    store.Save();
                    return ShopResult.Worn;
                }
                price = ColourPrice(p.Colours.Count);
                break;
        }
        if (record.coins < price) return ShopResult.TooFewCoins;

        var (squadSteps, limitSteps, worn) = (p.SquadSteps, p.LimitSteps, p.Colour);
        switch (item)
        {
            case ShopItem.Squad: p.SquadSteps++; break;
            case ShopItem.Limit: p.LimitSteps++; break;
            default:
                p.Colours.Add(colour);
                p.Colour = colour;
                break;
        }
        if (!store.Save())
        {
            // Not kept, so not paid for: the next run would have the coins gone and the step not there.
            (p.SquadSteps, p.LimitSteps, p.Colour) = (squadSteps, limitSteps, worn);
            if (item == ShopItem.Colour) p.Colours.Remove(colour);
            return ShopResult.NotSaved;
        }
        record.coins -= price;
        saveRecord();
        return ShopResult.Bought;
    }
}
