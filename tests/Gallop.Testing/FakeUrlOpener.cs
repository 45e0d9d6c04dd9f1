namespace Gallop.Testing;

public sealed class FakeUrlOpener(CallRecorder recorder) : IUrlOpener
{
    public const string Port = "Url";

    private readonly List<string> opened = [];

    public IReadOnlyList<PlatformCall> Calls => recorder.Of(Port);

    public IReadOnlyList<string> Opened => opened;

    /// <summary>What <see cref="Open"/> answers; false plays a system that couldn't open anything.</summary>
    public bool Accepts { get; set; } = true;

    public event Action<string>? OpenFailed;

    /// <summary>Plays a system that took the address and then found nothing to open it with.</summary>
    public void FailLater(string url) => OpenFailed?.Invoke(url);

    public bool Open(string url)
    {
        recorder.Record(Port, nameof(Open), url);
        if (Accepts)
        {
            opened.Add(url);
        }

        return Accepts;
    }
}
