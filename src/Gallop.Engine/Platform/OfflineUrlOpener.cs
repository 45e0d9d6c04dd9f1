namespace Gallop.Engine.Platform;

/// <summary>
/// Takes every address and opens nothing: a replayed or headless run acts as the player's did (whose
/// browser took the link) without anything leaving the process.
/// </summary>
public sealed class OfflineUrlOpener : IUrlOpener
{
    public event Action<string>? OpenFailed
    {
        add { }
        remove { }
    }

    public bool Open(string url) => true;
}
