/*
 * Places real pickups from the track generator at chosen offsets from the horse and steps physics
 * or whole frames to see what is caught, hidden or switched off. Most tests hold the horse still,
 * so that a distance set by hand is the one the catch check sees. The timer and sprint tests call
 * collectedPowerup directly and count frames at sixty to the second. Bursts are followed through
 * the children of ParticlePivot, where an active child is a burst in play and an inactive one is
 * ready for use.
 */
using System.Numerics;

namespace Gallop.Game.Tests.Pickups;

/// <summary>Coins and power-ups caught by distance, flown in, hidden; the power-up timers.</summary>
public sealed class PickupTests
{
    /// <summary>A run with the horse held still (its runner switched off), so distances stay as set.</summary>
    private static LiveRun StandingStill()
    {
        var live = TrackPlacement.Started();
        live.Step(10);
        // The ten steps come first, so the scene has settled before the runner is switched off.
        live.Do(() => live.Runner.Enabled = false);
        return live;
    }

    private static PowerupScriptCS PutNear(LiveRun live, string name, Vector3 offset)
    {
        live.World.MakeCurrent();
        var g = live.Generator();
        var n = name == "Coin" ? g.iTotalCount - 1 : g.ElementIndex(name);
        // The copy is fetched before instantiateElement runs, because the handle index names the
        // copy about to be placed; read afterwards, it could name another one. Coin has no lookup
        // by name here: it is the last element, at iTotalCount - 1.
        var copy = g.elements[n].tPrefabHandle[g.elements[n].iPrefabHandleIndex];
        g.instantiateElement(n, live.Horse.Position + offset, 0f, Vector3.UnitY);
        return copy.GameObject.GetComponent<PowerupScriptCS>()!;
    }

    private static int Bursting(Transform pivot) => pivot.Children.Count(c => c.GameObject.ActiveSelf);

    /// <summary>
    /// The threshold is compared with the squared distance: 200 without a magnet, 2500 with one. 14
    /// squared is 196, inside 200, while 14.2 squared is 201.64, outside it but well within 2500.
    /// With the magnet 49 gives 2401, caught, and 50.2 gives 2520.04, missed.
    /// </summary>
    [Theory]
    [InlineData(14f, false, true)]
    [InlineData(14.2f, false, false)]
    [InlineData(14.2f, true, true)]
    [InlineData(49f, true, true)]
    [InlineData(50.2f, true, false)]
    public void A_coin_is_caught_inside_its_squared_distance_threshold(float distance, bool magnet, bool caught)
    {
        var live = StandingStill();
        if (magnet)
        {
            live.Do(() => live.Powerups().collectedPowerup((int)PowerUps.Magnetism));
        }

        var coins = live.Powerups().iCurrencyUnits;
        var coin = PutNear(live, "Coin", new Vector3(distance, 0f, 0f));
        live.StepPhysics();
        Assert.Equal(caught ? 1 : 0, coin.PUState);
        Assert.Equal(coins + (caught ? 1 : 0), live.Powerups().iCurrencyUnits);
    }

    [Fact]
    public void A_caught_coin_flies_in_and_hides_but_stays_active_and_a_power_up_switches_off_and_a_passed_one_goes()
    {
        var live = StandingStill();
        var coin = PutNear(live, "Coin", new Vector3(10f, 0f, 0f));
        // Gathered before the catch, so the same renderers can be checked once the coin has flown
        // in. The coin hides by switching these off, whereas the shield below deactivates its
        // whole object.
        var renderers = coin.GameObject.GetComponentsInChildren<MeshRenderer>();
        live.StepPhysics();
        var pivot = live.Host.Find("ParticlePivot")!.Transform;
        // The catch starts a burst; so may the hit box running through the coin's trigger, once.
        Assert.InRange(Bursting(pivot), 1, 2);
        live.Step(15);
        Assert.True(coin.GameObject.ActiveSelf);
        Assert.True(Vector3.Distance(coin.Transform.Position, live.Horse.Position) < 1f);
        Assert.All(renderers, r => Assert.False(r.Enabled));

        // 12 squared is 144, inside the plain threshold of 200, so no magnet is needed.
        var shield = PutNear(live, "Shield", new Vector3(0f, 0f, 12f));
        live.StepPhysics();
        Assert.Equal(1, shield.PUState);
        live.Step(15);
        Assert.False(shield.GameObject.ActiveSelf);

        // A magnet 250 away is never flagged; one that came within 200 and is now 320 away goes.
        var far = PutNear(live, "Magnet", new Vector3(250f, 0f, 0f));
        live.Step(5);
        Assert.True(far.GameObject.ActiveSelf && !far.bDestroyWhenFarFlag);
        // The horse stands still, so the magnet is moved instead to play the part of one being
        // approached and then passed. The flag has to be set on the near visit before the far one
        // can switch the object off.
        far.Transform.Position = live.Horse.Position + new Vector3(150f, 0f, 0f);
        live.StepPhysics();
        Assert.True(far.bDestroyWhenFarFlag);
        far.Transform.Position = live.Horse.Position + new Vector3(-320f, 0f, 0f);
        live.StepPhysics();
        Assert.False(far.GameObject.ActiveSelf);

        // Spent bursts stop; the same coin copy caught again starts none.
        live.Step(60);
        Assert.Equal(0, Bursting(pivot));
        // The copy caught earlier is moved back and initialised again in place, not drawn from the
        // generator, so whatever it remembers of its first burst is still with it.
        live.Do(() =>
        {
            coin.Transform.Position = live.Horse.Position + new Vector3(5f, 0f, 0f);
            coin.initPowerupScript();
        });
        live.StepPhysics();
        Assert.Equal(1, coin.PUState);
        Assert.Equal(0, Bursting(pivot));
    }

    [Fact]
    public void While_paused_nothing_is_caught_moves_or_spins()
    {
        var live = StandingStill();
        // 40 squared is 1600, out of reach, so the magnet is still free when the pause begins.
        // Moved to 5 it would be caught on the next check if the game were running, which makes
        // the zero state below meaningful.
        var magnet = PutNear(live, "Magnet", new Vector3(40f, 0f, 0f));
        live.Step(2);
        var turn = magnet.Transform.Rotation;
        live.Do(() => live.Run.pauseGame());
        magnet.Transform.Position = live.Horse.Position + new Vector3(5f, 0f, 0f);
        live.Step(30);
        Assert.Equal(0, magnet.PUState);
        Assert.Equal(turn, magnet.Transform.Rotation);
    }

    [Fact]
    public void Power_up_timers_run_ten_seconds_of_unpaused_time_and_the_meter_shows_and_empties()
    {
        var live = StandingStill();
        var p = live.Powerups();
        live.Do(() => p.collectedPowerup((int)PowerUps.Magnetism));
        Assert.True(p.isPowerupActive(PowerUps.Magnetism));
        Assert.True(live.Host.Find("PowerUpBg")!.ActiveSelf);
        Assert.Equal(2500f, p.fMangetismRadius);
        Assert.Same(p.magnetIcon, p.icon!.Sprite);
        // 300 frames are five of the ten seconds, so the bar should stand near half its width.
        live.Step(300);
        Assert.InRange(live.Host.Find("PowerUpBar")!.Transform.LocalScale.X, 0.45f, 0.55f);

        // Two seconds of pause push the end two seconds later.
        live.Do(() => live.Run.pauseGame());
        live.Step(120);
        live.Do(() => live.Run.processClicksPauseMenu(PauseMenuEvents.Resume));
        // 300 + 294 makes 594 unpaused frames, six short of the 600 that end the magnet. Had the
        // 120 paused frames counted, the total would be 714 and it would already be over. The next
        // 130 frames carry it past the end.
        live.Step(300 - 6);
        Assert.True(p.isPowerupActive(PowerUps.Magnetism));
        live.Step(130);
        Assert.False(p.isPowerupActive(PowerUps.Magnetism));
        Assert.Equal(200f, p.fMangetismRadius);
        // A meter that cannot be found counts as hidden.
        Assert.False(live.Host.Find("PowerUpBg")?.ActiveSelf ?? false);
    }

    [Fact]
    public void A_second_sprint_during_the_first_still_eases_back_to_the_pace_from_before_the_first()
    {
        var live = TrackPlacement.Started();
        live.Step(60);
        var runner = live.Runner;
        var p = live.Powerups();
        // Read before the first sprint, as this is the pace the horse must come back to. Had the
        // second sprint taken the boosted speed for its starting pace, the horse would settle over
        // 600 too fast and miss the narrow range at the end.
        var pace = runner.fCurrentWalkSpeed;
        live.Do(() => p.collectedPowerup((int)PowerUps.Speed));
        Assert.False(live.Front.isColliderActive() || live.Sides.isColliderActive());
        live.Step(120);
        live.Do(() => p.collectedPowerup((int)PowerUps.Speed));
        Assert.True(runner.fCurrentWalkSpeed > pace + 600f);
        // Ten seconds of sprint, the easing back, the hit boxes five seconds after the end.
        live.Step(60 * 16);
        Assert.InRange(runner.fCurrentWalkSpeed, pace, pace + 20f);
        Assert.True(live.Front.isColliderActive() && live.Sides.isColliderActive());
    }

    [Fact]
    public void The_twenty_fifth_coin_calls_out_and_coins_count_times_the_multiplier()
    {
        var live = StandingStill();
        var p = live.Powerups();
        // With a multiplier of 3, 25 coins are worth 75 through getCurrencyUnits, while
        // iCurrencyUnits keeps the plain count of 25.
        live.Do(() => PlayerPrefs.SetInt("Multiplier", 3));
        var voice = live.Plays("DiamondVoice");
        live.Do(() =>
        {
            for (var i = 0; i < 24; i++)
            {
                p.collectedPowerup((int)PowerUps.Currency);
            }
        });
        Assert.Equal(voice, live.Plays("DiamondVoice"));
        live.Do(() => p.collectedPowerup((int)PowerUps.Currency));
        Assert.Equal(voice + 1, live.Plays("DiamondVoice"));
        Assert.Equal(75, live.Do(p.getCurrencyUnits));
        Assert.Equal(25, p.iCurrencyUnits);
    }

    [Fact]
    public void Coin_bursts_come_from_the_pivots_pool_and_go_back_to_it_when_spent()
    {
        var live = StandingStill();
        var pivot = live.Host.Find("ParticlePivot")!.Transform;
        var pooled = pivot.ChildCount;
        Assert.True(pooled >= 8, $"{pooled} bursts ready");
        Assert.DoesNotContain(pivot.Children, c => c.GameObject.ActiveSelf);

        // More coins at once than bursts ready: the pool grows by the difference and no more.
        for (var i = 0; i < pooled + 2; i++)
        {
            PutNear(live, "Coin", new Vector3(1f + i * 0.1f, 0f, 0f));
        }

        live.Step(3);
        var atOnce = Bursting(pivot);
        Assert.True(atOnce > pooled, $"{atOnce} bursts");
        // Equal counts mean no child was idle while another was added.
        Assert.Equal(atOnce, pivot.ChildCount);
        live.Step(60);
        Assert.Equal(atOnce, pivot.ChildCount);
        Assert.Equal(0, Bursting(pivot));

        // With the bursts spent, one more coin must reuse a child: the pool keeps its size.
        PutNear(live, "Coin", new Vector3(1f, 0f, 0f));
        live.Step(3);
        Assert.Equal(atOnce, pivot.ChildCount);
        Assert.InRange(Bursting(pivot), 1, 2);
    }
}
