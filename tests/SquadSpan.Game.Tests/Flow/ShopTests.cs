/*
 * Follows a purchase from the coins in the player record to the progress file and on into a built
 * level. Shop.Buy takes the store, the record and a save callback, and the tests count the
 * callback's calls to tell whether the record was saved. The progress is kept apart from the
 * record, so both sides are checked after a purchase, and a second runtime on the same folder
 * shows what reached the disk.
 */
using SquadSpan.Engine.Rendering;
using SquadSpan.Game.Tests.Level;

namespace SquadSpan.Game.Tests.Flow;

/// <summary>What coins buy, what they cannot, and what a purchase leaves behind for the next run.</summary>
[Collection(GameStatics.Name)] // building a level sets the current level
public class ShopTests
{
    /// <summary>
    /// The second value is the colour index, which matters only for the colour row. ShopRulesTests
    /// draws on this list as well, so a new row runs there too.
    /// </summary>
    public static TheoryData<ShopItem, int> Items => new() { { ShopItem.Squad, 0 }, { ShopItem.Limit, 0 }, { ShopItem.Colour, 3 } };

    [Theory]
    [MemberData(nameof(Items))]
    public void A_purchase_with_too_few_coins_changes_nothing_and_writes_nothing(ShopItem item, int colour)
    {
        using var rig = new LevelRig();
        var store = ProgressStore.Of(rig.Runtime);
        // One coin short of the price, the closest a refusal can come to a sale.
        var record = new PlayerData { Coins = Price(store.Progress, item) - 1 };
        int saves = 0;

        Assert.Equal(ShopResult.TooFewCoins, Shop.Buy(store, record, () => saves++, item, colour));

        Assert.Equal(Price(store.Progress, item) - 1, record.Coins);
        Assert.Equal(0, saves);
        Assert.Equal((0, 0, 0), (store.Progress.SquadSteps, store.Progress.LimitSteps, store.Progress.Colours.Count));
        // The store had no file to begin with, so its absence proves that the refusal wrote
        // nothing.
        Assert.False(File.Exists(store.FilePath));
    }

    [Theory]
    [MemberData(nameof(Items))]
    public void At_its_cap_a_step_is_not_sold_and_an_owned_colour_is_worn_for_nothing(ShopItem item, int colour)
    {
        using var rig = new LevelRig();
        var store = ProgressStore.Of(rig.Runtime);
        store.Progress.SquadSteps = Shop.SquadStepsMost;
        store.Progress.LimitSteps = Shop.LimitStepsMost;
        // Colour 3 is among these, so the colour row asks for one already owned and gets Worn,
        // while the two step rows get AtCap.
        store.Progress.Colours.AddRange([1, 2, 3, 4]);
        var record = new PlayerData { Coins = 100_000 };
        int saves = 0;

        var result = Shop.Buy(store, record, () => saves++, item, colour);

        Assert.Equal(item == ShopItem.Colour ? ShopResult.Worn : ShopResult.AtCap, result);
        Assert.Equal(100_000, record.Coins);
        Assert.Equal(0, saves);
        // The most the shop sells: ten more soldiers at the start, a limit of 150.
        Assert.Equal(20, Shop.StartSquad(store.Progress, 10));
        Assert.Equal(150, Shop.Limit(store.Progress));
    }

    [Theory]
    [MemberData(nameof(Items))]
    public void A_purchase_costs_its_price_the_next_step_costs_more_and_the_next_run_reads_it_back(ShopItem item, int colour)
    {
        using var rig = new LevelRig();
        var store = ProgressStore.Of(rig.Runtime);
        int first = Price(store.Progress, item);
        var record = new PlayerData { Coins = 1000 };
        int saves = 0;

        Assert.Equal(ShopResult.Bought, Shop.Buy(store, record, () => saves++, item, colour));

        Assert.Equal(1000 - first, record.Coins);
        Assert.Equal(1, saves);
        // Price reads the progress again, now one step further on, so this compares the second
        // step with the first.
        Assert.True(Price(store.Progress, item) > first, "the next step is no dearer");

        // A new runtime has its own store, so these values must come from the file and not from
        // the progress changed above.
        var next = ProgressStore.Of(SquadSpan.Tests.TestRun.NewRuntime(rig.DataDir)).Progress;
        Assert.Equal(
            item switch { ShopItem.Squad => (1, 0, 0), ShopItem.Limit => (0, 1, 0), _ => (0, 0, colour) },
            (next.SquadSteps, next.LimitSteps, next.Colour));
        Assert.Equal(item == ShopItem.Colour ? [colour] : new List<int>(), next.Colours);
    }

    [Fact]
    public void A_level_is_built_with_what_was_bought()
    {
        using var rig = new LevelRig();
        var store = ProgressStore.Of(rig.Runtime);
        // Set before the level loads, because the squad takes its size, limit and colour from the
        // progress when it is built.
        store.Progress.SquadSteps = 2;
        store.Progress.LimitSteps = 3;
        store.Progress.Colours.Add(1);
        store.Progress.Colour = 1;
        GameScenes.Register(rig.Runtime);
        rig.Runtime.Scenes.LoadNow("Level0");

        var squad = GameManager.Player!;
        // Two steps add four soldiers, two for each step, on top of the plan's own number.
        Assert.Equal(LevelPlans.All[0].StartSquad + 4, squad.Agents.Count);
        Assert.Equal(80, squad.maxCapacity);
        var body = squad.Agents[1].Node.GetComponentInChildren<MeshRenderer>()!;
        Assert.Equal(Shop.Colours[1].Body, body.color);
    }

    /// <summary>
    /// Gives the price of the next purchase from the progress as it stands at the call. A colour's
    /// price depends on how many are owned, not on which one is picked.
    /// </summary>
    private static int Price(GameProgress p, ShopItem item) => item switch
    {
        ShopItem.Squad => Shop.SquadPrice(p.SquadSteps),
        ShopItem.Limit => Shop.LimitPrice(p.LimitSteps),
        _ => Shop.ColourPrice(p.Colours.Count),
    };
}
