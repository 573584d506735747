/*
 * Builds the shop page, on its own canvas and inactive at first, and the row of level cells on the
 * title screen. Both create their buttons through UIButton, bind them to methods of ShopPanel or
 * LevelMap, and store the texts and images in that component's fields. Prices, colour states and
 * level numbers start empty here. The arrays are filled in index order, and the same index goes to
 * the click handler, so position, handler and array slot must stay in step.
 */
namespace SquadSpan.Game;

public static partial class HudTemplate
{
    // Over the HUD (10) and under the pause panel (50).
    private const int ShopSortingOrder = 40;
    private const float ShopRowHeight = 96f;
    private const float ShopTop = 140f;
    private const float MapCell = 88f;
    private const float MapGap = 14f;
    /// <summary>
    /// Keeps the map between its neighbours: the hint above ends 220 units below the top, and the
    /// map ends at 226 + 88 = 314. In a window 720 units tall the hand cursor's top is at 320.
    /// </summary>
    private const float MapTop = -226f;
    private const float MapStar = 22f;

    private static readonly Rgba MapWon = new(0.2f, 0.62f, 0.32f);
    private static readonly Rgba MapAhead = new(0.2f, 0.24f, 0.34f, 0.8f);

    /// <summary>
    /// The shop page on a canvas of its own, over the title and the summary: the coins, a row for each
    /// step to buy with its price on its button, the colours, a line saying how the last purchase went,
    /// and BACK.
    /// </summary>
    private static ShopPanel BuildShop(Runtime rt)
    {
        var root = rt.CreateNode("ShopCanvas");
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        canvas.referenceResolution = Reference;
        canvas.matchWidthOrHeight = 0.5f;
        canvas.sortingOrder = ShopSortingOrder;

        var node = Stretch(rt, "ShopPanel", root);
        node.AddComponent<CanvasGroup>();
        var backdrop = node.AddComponent<UIImage>();
        backdrop.color = PauseDim;
        // The backdrop takes the pointer, so nothing under the page can be pressed.
        backdrop.raycastTarget = true;
        var shop = node.AddComponent<ShopPanel>();

        Text(rt, "ShopTxt", node, Center, new Vec2(0f, 270f), new Vec2(600f, 80f), "SHOP", 64f, color: Gold);
        shop.coinsTxt = Text(rt, "ShopCoinsTxt", node, Center, new Vec2(0f, 210f), new Vec2(600f, 50f), "COINS 0000", 38f, color: Gold);

        shop.squadTxt = ShopRow(rt, node, 0, "Squad", out var squadBtn);
        squadBtn.onClick.Add(shop.OnClickSquad);
        shop.squadPriceTxt = squadBtn.Node.Find("Label")!.GetComponent<UIText>()!;
        shop.limitTxt = ShopRow(rt, node, 1, "Limit", out var limitBtn);
        limitBtn.onClick.Add(shop.OnClickLimit);
        shop.limitPriceTxt = limitBtn.Node.Find("Label")!.GetComponent<UIText>()!;

        // The colours: a swatch a colour, its state or price on it.
        float y = ShopTop - (2 * ShopRowHeight);
        shop.colourTxts = new UIText[Shop.Colours.Length];
        float width = 128f, gap = 10f;
        // Centre of the first swatch, chosen so the row is centred on x = 0. Five colours would
        // start at -276 and span 680 units.
        float left = -((Shop.Colours.Length - 1) * (width + gap)) / 2f;
        for (int i = 0; i < Shop.Colours.Length; i++)
        {
            // A copy for the click handler: a for loop's variable is shared by its lambdas, so
            // they would all see its final value.
            int colour = i;
            var swatch = UIButton(rt, "Colour" + Shop.Colours[i].Name + "Btn", node, new Vec2(left + (i * (width + gap)), y), new Vec2(width, 80f), "", 22f, Shop.Colours[i].Body);
            swatch.onClick.Add(() => shop.OnClickColour(colour));
            var label = swatch.Node.Find("Label")!;
            // Moves the state or price into the lower half, making room for the name added below
            // at y = 16.
            label.GetComponent<RectTransform>()!.anchoredPosition = new Vec2(0f, -18f);
            shop.colourTxts[i] = label.GetComponent<UIText>()!;
            Text(rt, "NameTxt", swatch.Node, Center, new Vec2(0f, 16f), new Vec2(width, 30f), Shop.Colours[i].Name, 24f);
        }

        shop.messageTxt = Text(rt, "ShopMessageTxt", node, Center, new Vec2(0f, y - 78f), new Vec2(600f, 44f), "", 32f, color: KeysColor);
        var back = MenuButton(rt, "ShopBackBtn", node, y - 160f, "BACK", Go);
        back.onClick.Add(shop.OnClickBack);
        back.cancel = true;
        node.SetActive(false);
        return shop;
    }

    /// <summary>
    /// Returns the description text and passes the button out, since the caller needs both: it adds
    /// the click handler and fetches the price label. The text ends at x = 80 and the button starts
    /// at 100.
    /// </summary>
    private static UIText ShopRow(Runtime rt, SceneNode parent, int row, string name, out Button buy)
    {
        float y = ShopTop - (row * ShopRowHeight);
        var label = Text(rt, name + "Txt", parent, Center, new Vec2(-130f, y), new Vec2(420f, 54f), "", 32f, TextAlign.Left);
        buy = UIButton(rt, name + "BuyBtn", parent, new Vec2(215f, y), new Vec2(230f, 70f), "", 32f, Go);
        return label;
    }

    /// <summary>
    /// The title's level map: five cells around the level shown, each a button (pressable only for a
    /// level that can be played from here) with its number and three stars.
    /// </summary>
    private static LevelMap BuildMap(Runtime rt, SceneNode panel)
    {
        int count = (2 * LevelMap.Side) + 1;
        var node = Rect(rt, "LevelMap", panel, Top, new Vec2(0f, MapTop), new Vec2(count * (MapCell + MapGap), MapCell));
        var map = node.AddComponent<LevelMap>();
        map.cells = new Button[count];
        map.numbers = new UIText[count];
        map.stars = new UIImage[count * LevelStars.Most];
        float left = -((count - 1) * (MapCell + MapGap)) / 2f;
        for (int i = 0; i < count; i++)
        {
            int cell = i;
            string at = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var button = UIButton(rt, "MapCell" + at, node, new Vec2(left + (i * (MapCell + MapGap)), -MapCell / 2f), new Vec2(MapCell, MapCell), "", 40f, MapAhead);
            // UIButton anchors to the parent's centre, but the y given above is measured from the
            // map's top edge. With the pivot still central, -44 makes the 88-unit cell fill the
            // map's height.
            button.Node.GetComponent<RectTransform>()!.anchorMin = button.Node.GetComponent<RectTransform>()!.anchorMax = Top;
            button.onClick.Add(() => map.OnClickCell(cell));
            map.cells[i] = button;
            var number = button.Node.Find("Label")!;
            number.GetComponent<RectTransform>()!.anchoredPosition = new Vec2(0f, 12f);
            // The shorter box, raised by 12, ends at y = -13, exactly where the stars' top edge
            // begins.
            number.GetComponent<RectTransform>()!.sizeDelta = new Vec2(MapCell, 50f);
            map.numbers[i] = number.GetComponent<UIText>()!;
            for (int s = 0; s < LevelStars.Most; s++)
            {
                // Star offsets are -26, 0 and 26; the s - 1 centres them only while there are
                // three.
                var star = Image(rt, "Star" + s.ToString(System.Globalization.CultureInfo.InvariantCulture), button.Node, Center,
                    new Vec2((s - 1) * (MapStar + 4f), -24f), new Vec2(MapStar, MapStar), StarOff, SpriteImage.Star);
                // One flat array holds the stars cell by cell: with three per cell, star 1 of cell
                // 2 is at 2 * 3 + 1 = 7.
                map.stars[(i * LevelStars.Most) + s] = star.GetComponent<UIImage>()!;
            }
        }
        map.wonColor = MapWon;
        map.currentColor = Gold.WithAlpha(0.9f);
        map.aheadColor = MapAhead;
        map.starOn = Gold;
        map.starOff = StarOff;
        return map;
    }
}
