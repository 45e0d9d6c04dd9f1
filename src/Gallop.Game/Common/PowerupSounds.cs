namespace Gallop.Game.Common;

// Its values are stored in templates and compared as integers, so they are fixed.
public enum PowerupSounds
{
    CurrencyCollection = 0,
    PowerupCollection = 1,
}
