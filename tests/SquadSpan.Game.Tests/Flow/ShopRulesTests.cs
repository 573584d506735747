using SquadSpan.Game.Tests.Level;

namespace SquadSpan.Game.Tests.Flow;

/// <summary>The shop's edges: the last coin, a colour not bought.</summary>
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
        var record = new PlayerData { Coins = price };

        Assert.Equal(ShopResult.Bought, Shop.Buy(store, record, () => { }, item, colour));
        Assert.Equal(0f, record.Coins);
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
        Assert.Equal((Shop.Colours[worn].Body, Shop.Colours[worn].Dark), Shop.Worn(progress));
    }
}
