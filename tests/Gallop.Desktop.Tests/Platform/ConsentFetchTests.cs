/*
 * Runs the consent screen against a loopback HTTP server and real time, checking which text it
 * shows once the accept button appears. ShowScreen starts a game on a temporary folder, points the
 * screen at one of the server's paths and steps the game until the button is active. The tests
 * then compare the text, and for a silent server also the wait, the log and the number of
 * requests.
 */
using System.Diagnostics;

namespace Gallop.Desktop.Tests.Platform;

/// <summary>The consent screen's text over real HTTP from a server on this machine.</summary>
public sealed class ConsentFetchTests : IAsyncLifetime
{
    private const string Served = "Gallop counts jumps, falls and coins to tune its tracks.";

    private readonly string folder = Directory.CreateTempSubdirectory("gallop-consent-").FullName;
    /// <summary>
    /// A null response stands for a request that is never answered, which leaves the client to run
    /// into its own timeout.
    /// </summary>
    private readonly LoopbackHttpServer server = new(path => path switch
    {
        "/consent.txt" => LoopbackHttpServer.Response(200, "OK", Served),
        "/silent" => null,
        _ => LoopbackHttpServer.Response(404, "Not Found", ""),
    });

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        await server.DisposeAsync();
        Directory.Delete(folder, recursive: true);
    }

    private (DesktopGameWorld Game, Consent Consent, TimeSpan Waited) ShowScreen(string path)
    {
        var services = DesktopGameWorld.Services(folder, new DesktopPlatformSettings { ApplicationId = "io.gallop.test" }, TimeProvider.System);
        var game = DesktopGameWorld.Start(services, built: _ =>
        {
            var c = GameObject.Find("ConsentScreen")!.GetComponent<Consent>()!;
            // Set in the callback that Start runs, because a change after Start returns could come
            // too late for a fetch already under way.
            c.privacyTextLink = server.Url(path);
            c.fetchTimeoutSeconds = 1f;
        });
        var consent = game.Get<Consent>("ConsentScreen");
        // The button must start hidden, or the loop below would end at once and the measured wait
        // would mean nothing.
        Assert.False(consent.AcceptButton!.ActiveSelf);
        var clock = Stopwatch.StartNew();
        // The ten-second limit turns a screen that never finishes into a failed assert instead of
        // a hanging test.
        while (!consent.AcceptButton.ActiveSelf && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            Thread.Sleep(5);
            game.Step();
        }

        return (game, consent, clock.Elapsed);
    }

    [Fact]
    public void A_plain_text_reply_replaces_the_built_in_text_before_the_choices_appear()
    {
        var (_, consent, _) = ShowScreen("/consent.txt");

        Assert.True(consent.AcceptButton!.ActiveSelf);
        Assert.Equal(Served, consent.PolicyText);
        Assert.Equal(TextWrap.Wrap(Served, consent.lineLength, consent.maxLines), consent.mText!.Value);
    }

    [Fact]
    public void A_server_that_never_answers_leaves_the_built_in_text_within_the_timeout()
    {
        using var log = Log.Capture();
        var (_, consent, waited) = ShowScreen("/silent");

        Assert.True(consent.AcceptButton!.ActiveSelf);
        // The timeout is one second. The clock starts only after Start returns, so the measured
        // wait can be a little shorter, and a slow machine can stretch it.
        Assert.InRange(waited, TimeSpan.FromSeconds(0.8), TimeSpan.FromSeconds(3));
        Assert.Equal(Consent.BuiltInText, consent.PolicyText);
        Assert.StartsWith("To make this game more fun", consent.mText!.Value, StringComparison.Ordinal);
        Assert.True(log.Contains("AdsUtility : There was"));
        Assert.Equal(1, server.Requests);
    }
}
