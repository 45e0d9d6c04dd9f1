/*
 * Plays the analytics service for tests. Each LogEvent overload wraps its arguments in an
 * AnalyticsEvent for Accept, which writes the call to the shared recorder and then keeps the
 * event.
 */
namespace Gallop.Testing;

public sealed class FakeAnalytics(CallRecorder recorder) : IAnalytics
{
    public const string Port = "Analytics";

    private readonly List<AnalyticsEvent> events = [];

    public IReadOnlyList<PlatformCall> Calls => recorder.Of(Port);

    /// <summary>Events the service accepted, in order.</summary>
    public IReadOnlyList<AnalyticsEvent> Events => events;

    /// <summary>When set, every call is recorded and then throws this (a failing service).</summary>
    public Exception? Failure { get; set; }

    public void LogEvent(string name) => Accept(new AnalyticsEvent(name, null, null));

    public void LogEvent(string name, string parameterName, int value) => Accept(new AnalyticsEvent(name, parameterName, value));

    public void LogEvent(string name, string parameterName, string value) => Accept(new AnalyticsEvent(name, parameterName, value));

    private void Accept(AnalyticsEvent e)
    {
        // Without a parameter the call is recorded with its name alone, so it reads
        // Analytics.LogEvent("start") and not with two nulls behind it.
        if (e.ParameterName is null)
        {
            recorder.Record(Port, nameof(LogEvent), e.Name);
        }
        else
        {
            recorder.Record(Port, nameof(LogEvent), e.Name, e.ParameterName, e.Value);
        }

        // Throwing before the add keeps a failed event out of Events, though Calls shows it.
        if (Failure is { } failure)
        {
            throw failure;
        }

        events.Add(e);
    }
}
