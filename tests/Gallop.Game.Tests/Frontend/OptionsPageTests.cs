/*
 * Works the options page inside the running game scene and checks both what is stored and what the
 * player gets from it: volumes, steering, hints and highlight. Tests enter by LiveRun.Menu with a
 * prepared profile, by LiveRun.Started for a run, or by Opened, which goes through the gear panel
 * to the page itself. Profile values are written before the scene starts, so the repairs made at
 * the start run over them. Buttons are found by names built from their labels, such as JUMPKey1
 * for the first key of jump, while slots in code count from 0.
 */
namespace Gallop.Game.Tests.Frontend;

/// <summary>The OPTIONS page on the real game scene: its model's repairs, key bindings, volumes and the ways in and out.</summary>
public sealed class OptionsPageTests
{
    /// <summary>
    /// Reaches the page the way a player does, waiting half a second for the settings panel before
    /// OPTIONS is clicked. The closing check makes a page that failed to open fail here and not
    /// later in the caller's own steps.
    /// </summary>
    private static LiveRun Opened(Action? profile = null)
    {
        var live = LiveRun.Menu(profile);
        Assert.True(live.Click("GearButton"));
        live.StepSeconds(0.5f);
        Assert.True(live.Click("OptionsButton"));
        live.Step();
        Assert.Equal(0f, live.PanelY("OptionsCanvas"));
        return live;
    }

    private static OptionsScript Page(LiveRun live) => live.Host.Get<OptionsScript>("OptionsHandler");

    /// <summary>
    /// Reads the binding in force, which is the default when nothing is stored. Slot is 0 or 1, one
    /// less than the digit in the preference and button names.
    /// </summary>
    private static KeyCode Bound(LiveRun live, BoundAction action, int slot) => KeyBindings.Get(live.World.Prefs, action, slot);

    /// <summary>
    /// The rows cover several repairs. Volumes are pulled into 0 to 100 and rounded to a step of
    /// ten, so 55 becomes 60; switches are pulled to 0 or 1, so 7 becomes 1; a frame cap of 45 or a
    /// game speed of 50 gives way to the default.
    /// </summary>
    [Theory]
    [InlineData(ProfileKeys.MusicVolume, 900, 100)]
    [InlineData(ProfileKeys.EffectsVolume, -20, 0)]
    [InlineData(ProfileKeys.EffectsVolume, 55, 60)]
    [InlineData(ProfileKeys.UiScale, -1, ProfileKeys.UiScaleDefault)]
    [InlineData(ProfileKeys.FrameCap, 45, ProfileKeys.FrameCapDefault)]
    [InlineData(ProfileKeys.GameSpeed, 50, ProfileKeys.GameSpeedDefault)]
    [InlineData(ProfileKeys.PadDeadZone, 0, 10)]
    [InlineData(ProfileKeys.PadJumpButton, 9, ProfileKeys.PadJumpButtonDefault)]
    [InlineData(ProfileKeys.VSync, 7, 1)]
    [InlineData(ProfileKeys.ReducedMotion, -3, 0)]
    public void A_bad_stored_option_is_put_right_at_the_start_with_one_log_line(string key, int stored, int expected)
    {
        using var log = Log.Capture();
        var live = LiveRun.Menu(() => PlayerPrefs.SetInt(key, stored));

        Assert.Equal(expected, live.World.Prefs.GetInt(key));
        Assert.Single(log.Messages, m => m.StartsWith("Options: ", StringComparison.Ordinal));
        // Put right once: the next start finds nothing to say.
        live.Do(() => SceneManager.LoadScene(GameScenes.Game));
        live.Step(2);
        Assert.Single(log.Messages, m => m.StartsWith("Options: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first two rows hold numbers that are no key at all. Tab and GamepadA are real key codes,
    /// yet they are refused as bindings and treated the same way.
    /// </summary>
    [Theory]
    [InlineData("KeyJump1", 9999, KeyCode.UpArrow)]
    [InlineData("KeyJump1", -4, KeyCode.UpArrow)]
    [InlineData("KeyPause2", (int)KeyCode.Tab, KeyCode.P)]
    [InlineData("KeyDuck1", (int)KeyCode.GamepadA, KeyCode.DownArrow)]
    public void A_stored_binding_that_names_no_key_reads_and_is_repaired_as_its_default(string key, int stored, KeyCode expected)
    {
        using var log = Log.Capture();
        var live = LiveRun.Menu(() => PlayerPrefs.SetInt(key, stored));

        // The repair removes the stored entry instead of writing the default over it, and reading
        // then falls back to the default.
        Assert.False(live.World.Prefs.HasKey(key));
        // The name is taken apart to find the binding: "KeyPause2" gives the action Pause, and its
        // last digit '2' minus '1' gives slot 1.
        var action = Enum.Parse<BoundAction>(key[3..^1]);
        Assert.Equal(expected, Bound(live, action, key[^1] - '1'));
        Assert.Single(log.Messages, m => m.StartsWith("Options: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_key_stored_for_two_actions_sends_every_binding_back_to_the_defaults()
    {
        var live = LiveRun.Menu(() =>
        {
            // W is already jump's second default key, so giving it to left makes the clash.
            PlayerPrefs.SetInt("KeyLeft1", (int)KeyCode.W);
            PlayerPrefs.SetInt("KeyRight2", (int)KeyCode.K);
        });

        Assert.Equal(KeyCode.LeftArrow, Bound(live, BoundAction.Left, 0));
        // K clashed with nothing, yet it is dropped as well: one duplicate resets the whole set
        // and not just the pair involved.
        Assert.Equal(KeyCode.D, Bound(live, BoundAction.Right, 1));
        Assert.Equal(KeyCode.W, Bound(live, BoundAction.Jump, 1));
    }

    [Fact]
    public void A_key_button_takes_the_next_key_swaps_with_the_action_that_held_it_and_Escape_cancels()
    {
        var live = Opened();
        Assert.True(live.Click("CONTROLSTab"));
        live.Step();

        Assert.True(live.Click("JUMPKey1"));
        live.Step();
        Assert.Equal("press a key", live.Host.Find("JUMPKey1/JUMPKey1Label")!.GetComponent<Text>()!.Value);
        // No action holds J, so it is taken without a swap.
        live.Key(KeyCode.J).Step();
        Assert.Equal(KeyCode.J, Bound(live, BoundAction.Jump, 0));
        Assert.Equal("J", live.Host.Find("JUMPKey1/JUMPKey1Label")!.GetComponent<Text>()!.Value);

        // A, left's second key, goes to jump; left takes J, the key jump's slot held.
        Assert.True(live.Click("JUMPKey1"));
        live.Step();
        live.Key(KeyCode.A).Step();
        Assert.Equal(KeyCode.A, Bound(live, BoundAction.Jump, 0));
        Assert.Equal(KeyCode.J, Bound(live, BoundAction.Left, 1));

        // Escape ends the wait and nothing else: the page and the settings panel stay.
        Assert.True(live.Click("DUCKKey2"));
        live.Step();
        live.Key(KeyCode.Escape).Step(2);
        Assert.Equal(KeyCode.S, Bound(live, BoundAction.Duck, 1));
        Assert.True(Page(live).isOpen);
        // iCapturing holds the index of the row waiting for a key, and -1 when none is.
        Assert.Equal(-1, Page(live).iCapturing);
        Assert.True(live.Host.Get<UIManagerScript>("UIManagerObject").contentPanel!.GetBool("isSliding"));

        // By now jump and left have both changed keys, so the reset has something to undo in each
        // slot.
        Assert.True(live.Click("ResetKeysButton"));
        live.Step();
        foreach (var action in KeyBindings.Actions)
        {
            Assert.Equal(KeyBindings.Default(action, 0), Bound(live, action, 0));
            Assert.Equal(KeyBindings.Default(action, 1), Bound(live, action, 1));
        }
    }

    [Fact]
    public void Keyboard_focus_alone_opens_a_key_wait_and_the_Enter_that_opened_it_is_not_taken_as_the_key()
    {
        var live = Opened();
        Assert.True(live.Click("CONTROLSTab"));
        live.Step();
        live.Do(() => live.World.Ui.Focus.SetFocus(live.Button("JUMPKey2")));
        live.Key(KeyCode.Return).Step();
        // Still waiting after Enter: the press that opened the row must not also fill it. The
        // expected index is looked up by kind, action and slot, so rows may be reordered without
        // breaking the test.
        Assert.Equal(Page(live).rows.FindIndex(r => r.Kind == OptionsRowKind.Key && r.Action == BoundAction.Jump && r.Slot == 1), Page(live).iCapturing);
        live.Key(KeyCode.Space).Step();
        Assert.Equal(KeyCode.Space, Bound(live, BoundAction.Jump, 1));
    }

    [Fact]
    public void The_pad_s_stick_moves_the_highlight_over_the_page_and_its_A_presses()
    {
        var live = Opened();
        // From SOUND, where the page puts the highlight.
        Assert.Same(live.Button("SOUNDTab"), live.World.Ui.Focus.Focused);
        live.Key(KeyCode.GamepadRight).Step();
        Assert.Same(live.Button("CONTROLSTab"), live.World.Ui.Focus.Focused);
        live.Key(KeyCode.GamepadDown).Step();
        // Highlighting the CONTROLS tab does not open it. The sound rows are still showing, so
        // moving down reaches the first of them.
        Assert.Same(live.Button("MUSIC VOLUMELess"), live.World.Ui.Focus.Focused);

        // The pad's A arrives as Enter.
        live.Key(KeyCode.Return).Step();
        // One press takes a step of ten off the full volume, 100 to 90.
        Assert.Equal(90, live.World.Prefs.GetInt(ProfileKeys.MusicVolume));
    }

    [Fact]
    public void Rebound_keys_steer_the_horse_and_the_old_ones_do_nothing()
    {
        var live = LiveRun.Started(() =>
        {
            // One key is replaced for each action, jump's first and left's second, so UpArrow and
            // A should go dead.
            PlayerPrefs.SetInt("KeyJump1", (int)KeyCode.J);
            PlayerPrefs.SetInt("KeyLeft2", (int)KeyCode.Q);
        });
        live.StepSeconds(0.5f);

        live.Key(KeyCode.UpArrow).Step(2);
        Assert.False(live.Runner.isInAir());
        live.Key(KeyCode.J).Step(3);
        Assert.True(live.Runner.isInAir());
        // Gives the jump time to land before the lane keys are tried.
        live.StepSeconds(2f);

        live.Key(KeyCode.A).Step(2);
        // Lane 0 is where the run starts, and a move to the left makes it -1. A must leave it at
        // 0.
        Assert.Equal(0, live.Runner.iLanePosition);
        live.Key(KeyCode.Q).Step(2);
        Assert.Equal(-1, live.Runner.iLanePosition);
    }

    [Fact]
    public void From_the_pause_menu_the_page_opens_over_it_and_Escape_goes_back_to_it_with_the_run_still_paused()
    {
        var live = LiveRun.Started();
        live.Key(KeyCode.Escape).StepSeconds(0.5f);
        Assert.True(live.Run.bGamePaused);
        // Keys alone: the highlight onto OPTIONS, Enter.
        live.Do(() => live.World.Ui.Focus.SetFocus(live.Button("PauseOptionsButton")));
        live.Key(KeyCode.Return).Step();
        Assert.True(Page(live).isOpen);

        // One Escape closes the page and nothing beneath it. The full second that follows leaves
        // time for an unwanted resume to show.
        live.Key(KeyCode.Escape).StepSeconds(1f);
        Assert.False(Page(live).isOpen);
        Assert.True(live.Run.bGamePaused);
        Assert.Equal(0f, live.PanelY("PauseCanvas"));
        // The highlight is back on the button that opened the page.
        Assert.Same(live.Button("PauseOptionsButton"), live.World.Ui.Focus.Focused);
    }

    [Fact]
    public void The_volumes_scale_each_source_at_once_and_the_mutes_keep_their_meaning()
    {
        var live = Opened();
        var music = live.Source("MenuMusic");
        var land = live.Source("JumpLand");
        // 0.45 is this source's own level at a setting of 100. The setting multiplies it, so 80%
        // gives 0.36, and 90% turns the landing sound's 0.9 into 0.81. Comparisons are to three
        // decimals.
        Assert.Equal(0.45f, music.Volume, 3);

        Assert.True(live.Click("MUSIC VOLUMELess"));
        Assert.True(live.Click("MUSIC VOLUMELess"));
        Assert.True(live.Click("EFFECTS VOLUMELess"));
        live.Step();

        Assert.Equal(80, live.World.Prefs.GetInt(ProfileKeys.MusicVolume));
        Assert.Equal(0.45f * 0.8f, music.Volume, 3);
        Assert.Equal(0.9f * 0.9f, land.Volume, 3);
        Assert.Equal("80%", live.Host.Find("MUSIC VOLUMEValue")!.GetComponent<Text>()!.Value);
        // Volume and mute are stored apart, so turning the volume down must not write the mute
        // key.
        Assert.False(live.World.Prefs.HasKey(ProfileKeys.MusicMuted));

        // Down to nothing and no further; up again from there.
        for (var i = 0; i < 12; i++)
        {
            // Eight presses take 80 down to 0 and the remaining four push against the floor. The
            // click's result is not asserted, so a button that refuses at zero would pass as well.
            live.Click("MUSIC VOLUMELess");
        }

        Assert.Equal(0, live.World.Prefs.GetInt(ProfileKeys.MusicVolume));
        Assert.Equal(0f, music.Volume);
        live.Click("MUSIC VOLUMEMore");
        Assert.Equal(0.45f * 0.1f, music.Volume, 3);
    }

    [Fact]
    public void The_assist_switches_write_their_keys_and_the_ghost_switch_reads_the_other_way_round()
    {
        var live = Opened();
        Assert.True(live.Click("ASSISTSTab"));
        live.Step();

        Assert.True(live.Click("REDUCED MOTIONSwitch"));
        Assert.True(live.Click("GHOST ON THE DAILY TRACKSwitch"));
        Assert.True(live.Click("GAME SPEEDLess"));
        live.Step();

        Assert.Equal(1, live.World.Prefs.GetInt(ProfileKeys.ReducedMotion));
        // The switch says whether the ghost is shown but the key says whether it is hidden, so
        // switching it OFF stores 1.
        Assert.Equal(1, live.World.Prefs.GetInt(ProfileKeys.HideGhost));
        Assert.Equal(85, live.World.Prefs.GetInt(ProfileKeys.GameSpeed));
        Assert.Equal("OFF", live.Host.Find("GHOST ON THE DAILY TRACKSwitch/GHOST ON THE DAILY TRACKSwitchLabel")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void The_tutorial_hint_names_the_keys_bound_to_its_move()
    {
        var live = LiveRun.Menu(() => PlayerPrefs.SetInt("KeyJump1", (int)KeyCode.J), helpDone: false);
        // The jump step, shown at once rather than ridden to.
        live.Do(() =>
        {
            // Help is set before the tutorial object is activated, so the object finds the jump
            // step when it comes up. J fills the first slot and W remains as the second default,
            // which gives "J or W".
            PlayerPrefs.SetInt(ProfileKeys.Help, 4);
            live.Run.tutorial!.SetActive(true);
        });
        live.Step();

        Assert.Equal("Swipe up, or press J or W", live.Host.Find("TutorialText")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void The_menu_s_controls_line_names_rebound_keys_and_keeps_its_words_at_the_defaults()
    {
        var live = LiveRun.Menu();
        var line = live.Host.Find("Controls")!.GetComponent<Text>()!;
        // With default keys the line is the fixed text in ControlsLine.Defaults. After a binding
        // changes it is put together from the key names, and it follows within a step, without a
        // reload.
        Assert.Equal(ControlsLine.Defaults, line.Value);

        live.Do(() => KeyBindings.Bind(live.World.Prefs, BoundAction.Jump, 0, KeyCode.J));
        live.Step();
        Assert.Equal("Left/A left, Right/D right, J/W jump, Down/S duck  -  Esc/P pause", line.Value);
    }
}
