/*
 * Checks the boundaries of Shop.Buy and Shop.Worn against a real progress store in the rig's own
 * data folder. The purchase tests share the item list of ShopTests and watch three things
 * together: the returned result, the coins in the record and the callback that saves it. The
 * colour test needs no rig, as Shop.Worn works from the progress alone.
 */
using SquadSpan.Game.Tests.Level;

namespace SquadSpan.Game.Tests.Flow;

/// <summary>The shop's edges: the last coin, a write that fails, a colour not bought.</summary>
[Collection(GameStatics.Name)] // the level rig sets the current level
public class ShopRulesTests
{
    [Theory]
    [MemberData(nameof(ShopTests.Items), MemberType = typeof(ShopTests))]
    public void Exactly_the_price_buys_the_step_and_leaves_no_coin(ShopItem item, int colour)
    {
        using var rig = new LevelRig();
        var store = ProgressStore.Of(rig.Runtime);
        int price = item switch
        {
            ShopItem.Squad => Shop.SquadPrice(0),
            ShopItem.Limit => Shop.LimitPrice(0),
            _ => Shop.ColourPrice(0),
        };
        // Nothing has been bought yet, so the price at step 0 is the one Buy charges, and equality
        // must count as enough.
        var record = new PlayerData { Coins = price };

        Assert.Equal(ShopResult.Bought, Shop.Buy(store, record, () => { }, item, colour));
        Assert.Equal(0f, record.Coins);
    }

    [Theory]
    [MemberData(nameof(ShopTests.Items), MemberType = typeof(ShopTests))]
    public void A_purchase_that_cannot_be_written_takes_no_coin_and_keeps_nothing(ShopItem item, int colour)
    {
        using var rig = new LevelRig();
        var store = ProgressStore.Of(rig.Runtime);
        // A folder where the file should go: the write fails.
        Directory.CreateDirectory(store.FilePath);
        var record = new PlayerData { Coins = 1000 };
        int saves = 0;

        Assert.Equal(ShopResult.NotSaved, Shop.Buy(store, record, () => saves++, item, colour));

        Assert.Equal(1000f, record.Coins);
        Assert.Equal(0, saves);
        // The step must be undone in memory too; otherwise the player would hold for this run
        // something neither paid for nor stored.
        Assert.Equal((0, 0, 0, 0), (store.Progress.SquadSteps, store.Progress.LimitSteps, store.Progress.Colour, store.Progress.Colours.Count));
    }

    [Theory]
    [InlineData(2, "", 0)]    // chosen but never bought: the squad's own colour
    [InlineData(2, "2", 2)]
    [InlineData(3, "2", 0)]
    [InlineData(9, "9", 0)]   // no such colour
    [InlineData(0, "2", 0)]
    public void The_squad_wears_a_colour_only_once_it_is_bought(int chosen, string bought, int worn)
    {
        var progress = new GameProgress { Colour = chosen };
        foreach (string c in bought.Split(',', StringSplitOptions.RemoveEmptyEntries)) progress.Colours.Add(int.Parse(c, System.Globalization.CultureInfo.InvariantCulture));
        // Index 0 is the fallback. Choosing 3 while owning only 2 gives 0, and 9 gives 0 even
        // though it is listed as bought, because ownership alone does not make an index valid.
        Assert.Equal((Shop.Colours[worn].Body, Shop.Colours[worn].Dark), Shop.Worn(progress));
    }
}
