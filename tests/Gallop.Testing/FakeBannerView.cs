/*
 * Plays one banner made by FakeBannerAds: it notes each call in the shared recorder and keeps the
 * resulting state for tests to read. A load fails only if the owner has a failure message at that
 * moment, and the failure then arrives through the dispatcher.
 */
namespace Gallop.Testing;

public sealed class FakeBannerView : IBannerView
{
    private readonly FakeBannerAds owner;
    private readonly CallRecorder recorder;
    private readonly MainThreadDispatcher dispatcher;
    private readonly string port;

    internal FakeBannerView(FakeBannerAds owner, CallRecorder recorder, MainThreadDispatcher dispatcher, int number, string adUnitId, int width, int height, int x, int y)
    {
        this.owner = owner;
        this.recorder = recorder;
        this.dispatcher = dispatcher;
        // The number keeps banners apart in the record, as in "Banners#1". Recorder lookups match
        // the port exactly, so these calls aren't among those of "Banners".
        port = $"{FakeBannerAds.Port}#{number}";
        AdUnitId = adUnitId;
        Width = width;
        Height = height;
        X = x;
        Y = y;
    }

    public event Action<string>? FailedToLoad;

    public string AdUnitId { get; }

    public int Width { get; }

    public int Height { get; }

    public int X { get; }

    public int Y { get; }

    public AdRequest? LastRequest { get; private set; }

    public bool IsHidden { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>Handlers subscribed to <see cref="FailedToLoad"/> right now.</summary>
    public int FailureSubscribers => FailedToLoad?.GetInvocationList().Length ?? 0;

    public void Load(AdRequest request)
    {
        recorder.Record(port, nameof(Load), request);
        LastRequest = request;
        if (owner.LoadFailureMessage is { } message)
        {
            // The message is fixed now, but the handlers are looked up at delivery, so one
            // subscribed after Load still hears it.
            dispatcher.Post(() => FailedToLoad?.Invoke(message));
        }
    }

    public void Hide()
    {
        recorder.Record(port, nameof(Hide));
        IsHidden = true;
    }

    /// <summary>
    /// Leaves the handlers subscribed, so FailureSubscribers shows any the game didn't remove.
    /// </summary>
    public void Destroy()
    {
        recorder.Record(port, nameof(Destroy));
        IsDestroyed = true;
    }
}
