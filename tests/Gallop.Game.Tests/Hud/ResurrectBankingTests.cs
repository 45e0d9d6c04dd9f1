/*
 * Plays live runs through a death, a return and a second death, then compares the banked total,
 * the stored TotalCoins, with hand-worked sums. The helpers set the run's coin counter, bring on a
 * death or decline the offer, and step the scene until the stored CurrencyUpdated flag says the
 * game over has banked. Two tests reach the offer through a real obstacle and open the store from
 * it, the third returns by a rewarded video. The run's own counter and the stored total are
 * separate values, and the tests check how one is paid into the other.
 */
namespace Gallop.Game.Tests.Hud;

/// <summary>A run that comes back from the dead banks each of its coins once, however it came back.</summary>
public sealed class ResurrectBankingTests
{
    private static int Coins(LiveRun live) => live.Do(() => PlayerPrefs.GetInt("TotalCoins", 0));

    /// <summary>
    /// Overwrites the run's counter instead of adding to it. After a video the 12 therefore
    /// includes the 5 banked earlier, and only 7 more are due.
    /// </summary>
    private static void Collected(LiveRun live, int coins) => live.Host.Get<PowerupsMainControllerCS>("Player").iCurrencyUnits = coins;

    private static void CaughtToGameOver(LiveRun live)
    {
        live.Do(() => live.Run.collidedWithObstacle());
        // The wait reads a stored flag, so a true value left from an earlier death would end it at
        // once.
        live.StepUntil(() => live.Do(() => PlayerPrefsX.GetBool("CurrencyUpdated")), "no game-over banking", 600);
        live.Step(3);
    }

    private static void DeclineToGameOver(LiveRun live)
    {
        Assert.True(live.Click("DeclineButton"));
        live.StepUntil(() => live.Do(() => PlayerPrefsX.GetBool("CurrencyUpdated")), "no game-over banking", 600);
        live.Step(3);
    }

    private static void HeadOnToOffer(LiveRun live)
    {
        // The obstacle goes down only once the horse is past 2.8, so a run that never speeds up
        // fails here with its own message, not later as a missing offer.
        live.StepUntil(() => live.Runner.fCurrentForwardSpeed > 2.8f, "never got up to speed", 600);
        live.PlaceObstacleAhead();
        live.StepPhysics();
        live.StepUntil(() => live.Run.saveMe!.ActiveSelf, "no offer", 400);
    }

    [Fact]
    public void A_charge_bought_in_the_store_opened_from_the_offer_loses_no_coin_banked_before_or_collected_after()
    {
        var live = LiveRun.Started(() =>
        {
            PlayerPrefs.SetInt("Ressurect", 0);
            PlayerPrefs.SetInt("TotalCoins", 2000);
        });
        Collected(live, 10);
        HeadOnToOffer(live);

        // No charge: the store opens on its power-ups page and the run's coins go to the bank.
        Assert.True(live.Click("ResurrectButton"));
        live.Step(2);
        // 2000 + 10: the run's coins are banked as the store opens, before anything is bought.
        Assert.Equal(2010, Coins(live));
        live.World.MakeCurrent();
        Assert.True(live.World.Ui.Click(live.Host.Find("Ressurect/Button_Upgrade")!.GetComponent<Button>()!), "BUY could not be clicked");
        live.Step();
        // The charge costs 1000, so 2010 falls to 1010.
        Assert.Equal(1010, Coins(live));
        Assert.Equal(1, live.Do(() => PlayerPrefs.GetInt("Ressurect", 0)));

        Assert.True(live.Click("StoreBackButton"));
        live.Step();
        Assert.True(live.Click("ResurrectButton"));
        live.StepSeconds(4f);
        Collected(live, 3);

        // Dead again, no charge left, and no thanks this time: the three coins go to the bank.
        HeadOnToOffer(live);
        DeclineToGameOver(live);

        // 1010 + 3. Banking the first ten again would give 1023.
        Assert.Equal(1013, Coins(live));
    }

    [Fact]
    public void Coins_banked_when_the_store_opened_from_the_offer_are_not_banked_again_at_game_over()
    {
        var live = LiveRun.Started(() => PlayerPrefs.SetInt("Ressurect", 0));
        Collected(live, 10);
        HeadOnToOffer(live);

        // The store banks the ten; back without buying and no thanks: the game over banks nothing more.
        Assert.True(live.Click("ResurrectButton"));
        live.Step(2);
        Assert.True(live.Click("StoreBackButton"));
        live.Step();
        DeclineToGameOver(live);

        // The total started at 0, so a second banking at game over would show 20.
        Assert.Equal(10, Coins(live));
    }

    [Fact]
    public void A_video_after_game_over_puts_the_run_back_on_the_clock_and_its_later_coins_are_banked()
    {
        var live = LiveRun.Started();
        var missions = live.Host.Get<MissionsControllerCS>("Player");
        Collected(live, 5);
        live.StepSeconds(1f);
        CaughtToGameOver(live);
        Assert.Equal(5, Coins(live));
        Assert.Equal(2, live.Do(() => PlayerPrefs.GetInt("AdCount", 0)));

        Assert.True(live.Click("WatchVideoButton"));
        // Completion is only queued by the fake; the step that follows lets the game receive it
        // before the distance is read.
        live.World.Platform.Fakes().Ads.CompleteRewardedVideo();
        live.Step(1);
        var distance = missions.getCurrentDistance();
        live.StepSeconds(1f);
        Assert.True(missions.getCurrentDistance() > distance, "the distance stayed frozen");
        Collected(live, 12);

        CaughtToGameOver(live);

        // 5 + 7 = 12. Adding the whole counter again would give 17, and leaving out the later
        // coins would give 5.
        Assert.Equal(12, Coins(live));
        Assert.Equal(3, live.Do(() => PlayerPrefs.GetInt("AdCount", 0)));
    }
}
