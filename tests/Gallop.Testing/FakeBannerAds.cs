namespace Gallop.Testing;

public sealed class FakeBannerAds(CallRecorder recorder, MainThreadDispatcher dispatcher) : IBannerAds
{
    public const string Port = "Banners";

    private readonly List<FakeBannerView> banners = [];

    public IReadOnlyList<PlatformCall> Calls => recorder.Of(Port);

    /// <summary>Every banner created, in order.</summary>
    public IReadOnlyList<FakeBannerView> Banners => banners;

    /// <summary>When set, every load fails with this message (delivered at the next drain).</summary>
    public string? LoadFailureMessage { get; set; }

    public IBannerView CreateBanner(string adUnitId, int width, int height, int x, int y)
    {
        recorder.Record(Port, nameof(CreateBanner), adUnitId, width, height, x, y);
        var view = new FakeBannerView(this, recorder, dispatcher, banners.Count + 1, adUnitId, width, height, x, y);
        banners.Add(view);
        return view;
    }
}
