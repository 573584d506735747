namespace SquadSpan.Game;

/// <summary>What the shop sells.</summary>
public enum ShopItem
{
    Squad = 0,
    Limit = 1,
    Colour = 2,
}
