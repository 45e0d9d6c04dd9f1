namespace Gallop.Testing;

/// <summary>An event as the fake analytics service received it; the value is an int, a string or null.</summary>
public sealed record AnalyticsEvent(string Name, string? ParameterName, object? Value);
