namespace Gallop.Engine.Tests;

/// <summary>The outside world of an engine test's world: offline, on a clock that moves only when told.</summary>
internal static class TestPlatform
{
    public static PlatformServices Create() => PlatformServices.Offline(new MainThreadDispatcher(new ManualClock()));
}
