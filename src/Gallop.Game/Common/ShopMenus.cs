namespace Gallop.Game.Common;

// Its values are stored in templates and compared as integers, so they are fixed.
public enum ShopMenus
{
    ShopHome = 0,
    Costumes = 1,
    Powerups = 2,
    Utilities = 3,
}
