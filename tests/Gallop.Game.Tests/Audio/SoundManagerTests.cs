/*
 * Drives the sound manager inside a running scene and reads the outcome from the audio sources.
 * LiveRun supplies the scene, either on its menu or in a started run; Do runs requests against it,
 * Plays gives a clip's number of starts and Source its playing state, volume and pitch. The
 * preference keys "sound" and "music" hold mute flags, so true means silent. Effects and music are
 * muted separately, which is why several tests check that one carries on while the other is off.
 */
namespace Gallop.Game.Tests.Audio;

/// <summary>The sound manager on the live scene: mute flags, repeat rules, stopping, and the hoofbeats.</summary>
public sealed class SoundManagerTests
{
    /// <summary>
    /// Clip names as Source and Plays look them up. The two music tracks are left out, because the
    /// muted test expects zero starts from every name here while the gameplay music is playing.
    /// </summary>
    private static readonly string[] Effects =
    [
        "Footsteps", "JumpLand", "JumpSound", "JockeySound", "JockeyAlternateSound",
        "CurrencyCollection", "PowerupCollection", "ButtonTap", "Attack", "Hammer",
        "GameOverSound", "Timer",
        "DoorSound", "DiamondVoice", "StartVoiceOver", "OhNoo", "EzeeBoy", "JustNeed", "GodHorse", "SoulIsMine",
    ];

    /// <summary>
    /// Walks the enums rather than a fixed list, so a value added to one of them is requested
    /// without a change here. The game-over and timer sounds have methods of their own and are
    /// called separately.
    /// </summary>
    private static void PlayEverything(SoundManagerCS s)
    {
        foreach (var v in Enum.GetValues<CharacterSounds>())
        {
            s.playSound(v);
        }

        foreach (var v in Enum.GetValues<PowerupSounds>())
        {
            s.playSound(v);
        }

        foreach (var v in Enum.GetValues<MenuSounds>())
        {
            s.playSound(v);
        }

        foreach (var v in Enum.GetValues<EnemySounds>())
        {
            s.playSound(v);
        }

        foreach (var v in Enum.GetValues<GameSounds>())
        {
            s.playGameSound(v);
        }

        s.playGameOverSound();
        s.playTimerSound();
    }

    [Fact]
    public void With_sound_muted_nothing_is_started_all_through_a_run()
    {
        using var log = Log.Capture();
        // The flag is set through the profile callback rather than after the start, because
        // starting a run already plays sounds and the counts below must be zero for those too.
        var live = LiveRun.Started(() => PlayerPrefsX.SetBool("sound", true));
        live.Key(KeyCode.W);
        live.StepSeconds(1.5f);
        live.Key(KeyCode.S);
        live.StepSeconds(1f);

        // The two key presses reach only some of the sounds, so the rest are requested directly.
        live.Do(() => PlayEverything(live.Sounds));
        live.Step();

        Assert.All(Effects, clip => Assert.Equal(0, live.Plays(clip)));
        Assert.All(Effects, clip => Assert.False(live.Source(clip).IsPlaying, clip));
        // Music has its own flag.
        Assert.True(live.Source("GameplayMusic").IsPlaying);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void With_sound_muted_stopping_and_turning_down_still_act_and_turning_up_does_not()
    {
        var live = LiveRun.Menu();
        var s = live.Sounds;
        // The sounds are started first and the flag is set last, so there is something playing for
        // the muted stop calls to act on.
        live.Do(() =>
        {
            s.playSound(CharacterSounds.JumpLand);
            s.playSound(PowerupSounds.PowerupCollection);
            s.playSound(MenuSounds.ButtonTap);
            s.playSound(EnemySounds.Hammer);
            s.playSound(CharacterSounds.Footsteps);
            PlayerPrefsX.SetBool("sound", true);
        });
        // Setting the flag does not by itself cut off a sound that has already begun.
        Assert.All(new[] { "JumpLand", "PowerupCollection", "ButtonTap", "Hammer" }, c => Assert.True(live.Source(c).IsPlaying, c));

        live.Do(() =>
        {
            s.stopSound(CharacterSounds.JumpLand);
            s.stopSound(PowerupSounds.PowerupCollection);
            s.stopSound(MenuSounds.ButtonTap);
            s.stopSound(EnemySounds.Hammer);
            // Down, then up, both while muted: ending at 0 shows that the first call acted and the
            // second was ignored. Had both acted, the volume would be back at 1.
            s.setVolumeDown(CharacterSounds.Footsteps);
            s.setVolumeUp(CharacterSounds.Footsteps);
        });

        Assert.All(new[] { "JumpLand", "PowerupCollection", "ButtonTap", "Hammer" }, c => Assert.False(live.Source(c).IsPlaying, c));
        Assert.False(live.Do(() => s.isPlaying(EnemySounds.Hammer)));
        Assert.Equal(0f, live.Source("Footsteps").Volume);

        live.Do(() =>
        {
            PlayerPrefsX.SetBool("sound", false);
            s.setVolumeUp(CharacterSounds.Footsteps);
        });
        // The same call that was ignored above now works, so the flag alone held it back.
        Assert.Equal(1f, live.Source("Footsteps").Volume);
    }

    [Fact]
    public void The_mute_flags_are_read_on_every_request_and_isSoundEnabled_reports_the_stored_flag()
    {
        var muted = LiveRun.Menu(() =>
        {
            PlayerPrefsX.SetBool("sound", true);
            PlayerPrefsX.SetBool("music", true);
        });
        // Despite their names, these two return true when the sound or music is muted.
        Assert.True(muted.Sounds.isSoundEnabled());
        Assert.True(muted.Sounds.isMusicEnabled());
        Assert.Equal(0, muted.Plays("MenuMusic"));

        // Unmuted in the menu: the next request plays, though the cached flag still says muted.
        muted.Do(() =>
        {
            PlayerPrefsX.SetBool("sound", false);
            muted.Sounds.playSound(MenuSounds.ButtonTap);
        });
        Assert.Equal(1, muted.Plays("ButtonTap"));
        // The request above read the cleared preference, but this method still reports the value
        // held from before, so the two disagree on purpose.
        Assert.True(muted.Sounds.isSoundEnabled());

        // A second scene with no flags set gives the unmuted side of the same checks.
        var plain = LiveRun.Menu();
        Assert.False(plain.Sounds.isSoundEnabled());
        Assert.False(plain.Sounds.isMusicEnabled());
        Assert.True(plain.Source("MenuMusic").IsPlaying);
    }

    [Fact]
    public void Asking_for_music_that_is_muted_stops_the_track()
    {
        var live = LiveRun.Menu();
        var music = live.Source("MenuMusic");
        Assert.True(music.IsPlaying);
        // The menus and the front end each start the menu music as the scene starts.
        var started = live.Plays("MenuMusic");

        live.Do(() =>
        {
            PlayerPrefsX.SetBool("music", true);
            live.Sounds.playMusic(MusicPlay.MainMenu);
        });

        // A muted request is more than a no-op: it stops the running track, and the unchanged
        // count shows that it did not start it again first.
        Assert.False(music.IsPlaying);
        Assert.Equal(started, live.Plays("MenuMusic"));
    }

    [Fact]
    public void With_music_muted_a_run_starts_in_silence_but_with_its_sounds()
    {
        var live = LiveRun.Started(() => PlayerPrefsX.SetBool("music", true));

        Assert.Equal(0, live.Plays("MenuMusic"));
        Assert.Equal(0, live.Plays("GameplayMusic"));
        // These two effects belong to the start of a run. One play each shows that muting the
        // music leaves them alone.
        Assert.Equal(1, live.Plays("JockeyAlternateSound"));
        Assert.Equal(1, live.Plays("DoorSound"));
    }

    [Fact]
    public void An_enemy_sound_is_not_restarted_while_it_plays_but_a_character_sound_is()
    {
        var live = LiveRun.Menu();
        var s = live.Sounds;

        // All four requests fall in one call with no step between them, so the first of each pair
        // is still playing when the second arrives. The enemy sound drops the repeat, while the
        // character sound counts both.
        live.Do(() =>
        {
            s.playSound(EnemySounds.Attack);
            s.playSound(EnemySounds.Attack);
            s.playSound(CharacterSounds.JumpLand);
            s.playSound(CharacterSounds.JumpLand);
        });

        Assert.Equal(1, live.Plays("Attack"));
        Assert.Equal(2, live.Plays("JumpLand"));
        Assert.True(live.Source("Attack").IsPlaying);

        // Lets the clip run out by itself. The next request must then play, which shows that the
        // rule depends on the sound still playing and not on its having been played before.
        live.StepUntil(() => !live.Source("Attack").IsPlaying, "the attack sound never ended", 600);
        live.Do(() => s.playSound(EnemySounds.Attack));
        Assert.Equal(2, live.Plays("Attack"));
    }

    [Fact]
    public void Stopping_all_sounds_during_a_run_stops_the_effects_but_not_the_music_or_the_voices()
    {
        var live = LiveRun.Started();
        live.StepSeconds(0.5f);
        var s = live.Sounds;
        Assert.True(live.Source("GameplayMusic").IsPlaying);
        Assert.True(live.Source("Footsteps").IsPlaying);
        Assert.True(s.bFootstepsPlaying);

        live.Do(() =>
        {
            // Everything is started just before the stop, so a source that still plays below was
            // passed over by stopAllSounds, and one that is silent was really stopped.
            PlayEverything(s);
            s.stopAllSounds();
        });

        foreach (var clip in new[] { "Footsteps", "JumpLand", "JumpSound", "JockeySound", "JockeyAlternateSound", "CurrencyCollection", "PowerupCollection", "ButtonTap", "Attack", "Hammer" })
        {
            Assert.False(live.Source(clip).IsPlaying, clip);
        }

        // The game-over, timer, door and voice clips are outside what stopAllSounds reaches, as is
        // the music.
        foreach (var clip in new[] { "GameplayMusic", "GameOverSound", "Timer", "DoorSound", "OhNoo", "SoulIsMine" })
        {
            Assert.True(live.Source(clip).IsPlaying, clip);
        }

        // The flag has to fall together with the source, or the manager would believe that the
        // hoofbeats were still running.
        Assert.False(s.bFootstepsPlaying);
    }

    [Fact]
    public void Pausing_silences_the_hoofbeats_and_leaves_the_gameplay_music_running()
    {
        var live = LiveRun.Started();
        live.StepSeconds(0.5f);

        Assert.True(live.Click("PauseButton"));
        live.StepSeconds(1f);

        Assert.False(live.Source("Footsteps").IsPlaying);
        Assert.True(live.Source("GameplayMusic").IsPlaying);
        // Pausing must not bring in the menu track on top of the gameplay music.
        Assert.False(live.Source("MenuMusic").IsPlaying);
    }

    [Fact]
    public void The_hoofbeats_follow_the_horse_on_the_ground_and_stop_in_the_air()
    {
        using var log = Log.Capture();
        var live = LiveRun.Started();
        live.StepSeconds(3f);
        var r = live.Runner;
        var s = live.Sounds;
        var footsteps = live.Source("Footsteps");

        Assert.True(footsteps.IsPlaying);
        Assert.True(s.bPlayFootsteps && s.bFootstepsPlaying);
        // Set each physics step before the horse moves, so from the speed one step old.
        Assert.Equal(r.getCurrentForwardSpeed() / 3f, footsteps.Pitch, 0.002f);
        // Pitch is forward speed over 3, so this range stands for speeds from 2.85 to 3.3.
        Assert.InRange(footsteps.Pitch, 0.95f, 1.1f);
        // The start count so far, so that the check after landing does not depend on how often the
        // sound was started before.
        var starts = live.Plays("Footsteps");

        live.Key(KeyCode.W);
        live.StepUntil(() => r.bInAir, "no jump", 5);
        var frozen = footsteps.Pitch;
        // The footstep sound is updated in the physics step, so two steps pass before the loop
        // expects it to have stopped.
        live.StepPhysics().StepPhysics();
        while (r.bInAir)
        {
            Assert.False(footsteps.IsPlaying);
            Assert.False(s.bPlayFootsteps || s.bFootstepsPlaying);
            // Compared exactly: in the air the pitch is not recalculated at all.
            Assert.Equal(frozen, footsteps.Pitch);
            live.Step();
        }

        // In the air the horse carries further, so the speed has moved on from the frozen pitch.
        Assert.NotEqual(frozen * 3f, r.getCurrentForwardSpeed(), 3);
        // After landing, two physics steps again give the footsteps time to restart and the pitch
        // time to follow the current speed.
        live.StepPhysics().StepPhysics();
        Assert.True(footsteps.IsPlaying);
        Assert.True(s.bFootstepsPlaying);
        // One jump gives exactly one restart; a sound restarted on each step would raise the count
        // further.
        Assert.Equal(starts + 1, live.Plays("Footsteps"));
        Assert.Equal(r.getCurrentForwardSpeed() / 3f, footsteps.Pitch, 0.01f);
        Assert.Empty(log.Errors);
    }
}
