using System.Globalization;

namespace SquadSpan.Game;

/// <summary>
/// The shop page, over the title screen or the summary: a bigger starting squad, a higher squad limit
/// and colours for the squad, bought with the record's coins. While it is open the level stands still;
/// what was bought reaches the squad from the next level built (at once from the title, which is
/// built again on the way back).
/// </summary>
public sealed class ShopPanel : Component
{
    public const string Max = "MAX";
    public const string TooFew = "not enough coins";
    public const string Wearing = "WEARING";

    [SceneField] internal UIText coinsTxt = null!;
    [SceneField] internal UIText squadTxt = null!;
    [SceneField] internal UIText squadPriceTxt = null!;
    [SceneField] internal UIText limitTxt = null!;
    [SceneField] internal UIText limitPriceTxt = null!;
    [SceneField] internal UIText[] colourTxts = [];
    [SceneField] internal UIText messageTxt = null!;

    private bool fromTitle;
    private bool changed;

    public bool IsOpen => Node.ActiveSelf;

    /// <summary>True while a shop page is open in <paramref name="runtime"/>'s scene.</summary>
    public static bool IsOpenIn(Runtime runtime) => runtime.FindFirst<UIManager>()?.shopPanel is { IsDestroyed: false, IsOpen: true };

    /// <summary>Shows the page; <paramref name="overTitle"/> when opened from the title screen.</summary>
    public void Open(bool overTitle)
    {
        fromTitle = overTitle;
        changed = false;
        Runtime.Paused = true;
        Node.SetActive(true);
        messageTxt.text = "";
        Refresh();
    }

    public void OnClickBack()
    {
        Click();
        Node.SetActive(false);
        Runtime.Paused = false;
        // The title's squad was built before the purchase: build the level again to show it.
        if (fromTitle && changed && Runtime.Scenes.Exists(Runtime.Scenes.ActiveSceneName)) Runtime.Scenes.Load(Runtime.Scenes.ActiveSceneName);
    }

    public void OnClickSquad() => Buy(ShopItem.Squad, 0);

    public void OnClickLimit() => Buy(ShopItem.Limit, 0);

    public void OnClickColour(int colour) => Buy(ShopItem.Colour, colour);

    private void Buy(ShopItem item, int colour)
    {
        Click();
        var result = Shop.Buy(ProgressStore.Of(Runtime), GameManager.PlayerData, GameManager.Save, item, colour);
        if (result is ShopResult.Bought or ShopResult.Worn) changed = true;
        messageTxt.text = result switch
        {
            ShopResult.Bought => "bought!",
            ShopResult.TooFewCoins => TooFew,
            ShopResult.AtCap => "that is the most there is",
            ShopResult.NotSaved => "could not be saved: nothing was taken",
            _ => "",
        };
        GameManager.Instance?.ui?.RefreshCoins(GameManager.PlayerData.Coins);
        Refresh();
    }

    /// <summary>Shows the coins, each item's next step and price, and the colours' state.</summary>
    public void Refresh()
    {
        var p = ProgressStore.Of(Runtime).Progress;
        var c = CultureInfo.InvariantCulture;
        coinsTxt.text = "COINS " + NumberText.Coins(GameManager.PlayerData.Coins);

        int squad = Shop.SquadStep * p.SquadSteps;
        squadTxt.text = p.SquadSteps >= Shop.SquadStepsMost
            ? string.Format(c, "START SQUAD +{0}", squad)
            : string.Format(c, "START SQUAD +{0} > +{1}", squad, squad + Shop.SquadStep);
        squadPriceTxt.text = p.SquadSteps >= Shop.SquadStepsMost ? Max : Price(Shop.SquadPrice(p.SquadSteps));

        int limit = Shop.Limit(p);
        limitTxt.text = p.LimitSteps >= Shop.LimitStepsMost
            ? string.Format(c, "SQUAD LIMIT {0}", limit)
            : string.Format(c, "SQUAD LIMIT {0} > {1}", limit, limit + Shop.LimitStep);
        limitPriceTxt.text = p.LimitSteps >= Shop.LimitStepsMost ? Max : Price(Shop.LimitPrice(p.LimitSteps));

        int price = Shop.ColourPrice(p.Colours.Count);
        for (int i = 0; i < colourTxts.Length && i < Shop.Colours.Length; i++)
        {
            bool owned = i == 0 || p.Colours.Contains(i);
            colourTxts[i].text = (i == 0 ? p.Colour == 0 : p.Colour == i) ? Wearing : owned ? "WEAR" : Price(price);
        }
    }

    private static string Price(int coins) => coins.ToString(CultureInfo.InvariantCulture) + " COINS";

    private void Click() => GameAudio.Of(Runtime).Play(Sounds.Button);
}
