namespace Gallop.Testing;

/// <summary>The calls of every fake port in one list, so tests can check the order across ports.</summary>
public sealed class CallRecorder
{
    private readonly List<PlatformCall> calls = [];

    public IReadOnlyList<PlatformCall> All
    {
        get
        {
            lock (calls)
            {
                return calls.ToArray();
            }
        }
    }

    /// <summary>The calls as text, for instance <c>Ads.ShowInterstitial(2)</c>.</summary>
    public IReadOnlyList<string> Lines => All.Select(c => c.ToString()).ToArray();

    public IReadOnlyList<PlatformCall> Of(string port) => All.Where(c => c.Port == port).ToArray();

    public void Record(string port, string operation, params object?[] arguments)
    {
        lock (calls)
        {
            calls.Add(new PlatformCall(port, operation, arguments));
        }
    }

    public void Clear()
    {
        lock (calls)
        {
            calls.Clear();
        }
    }
}
