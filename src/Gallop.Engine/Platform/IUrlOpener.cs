namespace Gallop.Engine.Platform;

/// <summary>Opens a web page or a mail draft in the player's browser or mail program.</summary>
public interface IUrlOpener
{
    /// <summary>True when the address was handed to the system; a refused or failed open is logged.</summary>
    bool Open(string url);
}
