namespace Gallop.Engine.Platform;

/// <summary>Opens a web page or a mail draft in the player's browser or mail program.</summary>
public interface IUrlOpener
{
    /// <summary>True when the address was handed to the system; a refused or failed open is logged.</summary>
    bool Open(string url);

    /// <summary>
    /// An address <see cref="Open"/> handed over could not be opened after all (the system found no
    /// browser for it); raised on the main thread, with the address.
    /// </summary>
    event Action<string>? OpenFailed;
}
