namespace Gallop.Engine.Platform;

/// <summary>
/// The outside world as the engine sees it: the clock, fetched text and opening a link, the queue
/// through which outside callbacks reach the main thread, and whatever services the game brings
/// (ads, analytics and the like), which the engine passes through without knowing them. The frame
/// loop calls <see cref="DrainCallbacks"/>.
/// </summary>
public sealed class PlatformServices
{
    private readonly object[] services = [];

    public required MainThreadDispatcher Dispatcher { get; init; }

    public required IWebText WebText { get; init; }

    public required IUrlOpener UrlOpener { get; init; }

    /// <summary>The game's own services, each found by its type through <see cref="Get{T}"/>.</summary>
    public IReadOnlyList<object> Services
    {
        get => services;
        init => services = [.. value];
    }

    /// <summary>The platform's clock: UTC and local time for the game's time stamps.</summary>
    public TimeProvider Clock => Dispatcher.Clock;

    /// <summary>The service of that type; a platform made without it is a fault of the host that made it.</summary>
    public T Get<T>() where T : class =>
        Find<T>() ?? throw new InvalidOperationException($"These platform services have no {typeof(T).Name}.");

    public T? Find<T>() where T : class
    {
        foreach (var s in services)
        {
            if (s is T t)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>
    /// Services that reach nothing outside the process (every fetch fails as offline, links are taken
    /// and not opened), with the game's own <paramref name="services"/> on the same dispatcher.
    /// </summary>
    public static PlatformServices Offline(MainThreadDispatcher dispatcher, params object[] services) => new()
    {
        Dispatcher = dispatcher,
        WebText = new OfflineWebText(dispatcher),
        UrlOpener = new OfflineUrlOpener(),
        Services = services,
    };

    /// <summary>Runs the callbacks that arrived since the last drain, on the calling (main) thread.</summary>
    public int DrainCallbacks() => Dispatcher.Drain();
}
