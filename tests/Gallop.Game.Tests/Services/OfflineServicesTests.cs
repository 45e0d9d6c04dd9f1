namespace Gallop.Game.Tests.Services;

/// <summary>
/// The offline set is what replays and benchmarks run on: a run on it must be the run the recording
/// fakes give (the same answers at the same frames), and a world must be handed one.
/// </summary>
public class OfflineServicesTests
{
    [Fact]
    public void An_autopiloted_session_on_the_offline_set_rides_as_on_the_recording_fakes()
    {
        static (string Line, int Callbacks) Ride(PlatformServices platform)
        {
            var host = new HeadlessHost(AutopilotHook.Attach(GameScenes.Registry()), platform, seed: 4, resources: GameScenes.Resources());
            host.World.MakeCurrent();
            host.World.Launch.Play = true;
            host.World.Launch.Autopilot = true;
            host.LoadScene(GameScenes.Splash);
            var callbacks = 0;
            for (var i = 0; i < 60 * 90; i++)
            {
                host.Step();
                callbacks += host.World.Driver.CallbacksLastFrame;
            }

            return (GameScenes.DescribeRun(host.World), callbacks);
        }

        var fakes = Ride(PlatformServices.CreateFakes());
        Assert.True(fakes.Callbacks > 0, "the session had no outside answers to compare");
        Assert.Equal(fakes, Ride(OfflineServices.Create()));
    }

    [Fact]
    public void A_world_without_its_services_is_refused_and_a_platform_without_the_games_names_what_is_missing()
    {
        Assert.Throws<ArgumentNullException>(() => new HeadlessHost(GameScenes.Registry(), null!));
        var dispatcher = new MainThreadDispatcher();
        var bare = new PlatformServices { Dispatcher = dispatcher, WebText = new OfflineWebText(dispatcher), UrlOpener = new OfflineUrlOpener() };
        var e = Assert.Throws<InvalidOperationException>(() => bare.Ads);
        Assert.Contains(nameof(GameServices), e.Message);
    }
}
