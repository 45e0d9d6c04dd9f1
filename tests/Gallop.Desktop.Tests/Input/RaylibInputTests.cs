/*
 * Checks how RaylibInput turns a fake device's keys, mouse buttons, pad and focus into the
 * engine's InputState. Tests queue events on the fake; PollEvents makes them take effect, Sample
 * lets the input note them, and Poll hands what was noted to the state that the asserts read.
 * Since Frame() calls Poll before PollEvents, a queued key shows in the state at the second
 * Frame(), or at the first if the test polls and samples beforehand. The last test sends the same
 * input into a real game scene instead.
 */
using System.Numerics;
using Raylib_cs;

namespace Gallop.Desktop.Tests.Input;

public class RaylibInputTests
{
    private readonly FakeInputDevice device = new();
    private readonly InputState state = new();
    private readonly RaylibInput input;

    public RaylibInputTests() => input = new RaylibInput(device);

    /// <summary>One frame as the window runs it: poll into the engine, then raylib's once-a-frame poll, sampled.</summary>
    private void Frame()
    {
        // The state's previous frame is closed before Poll fills the next one, so the asserts
        // after Frame() read what this Poll delivered. The device poll comes last, so its events
        // wait for the next Frame().
        state.EndFrame();
        input.Poll(state);
        device.PollEvents();
        input.Sample();
    }

    /// <summary>
    /// Joins the three key queries into one text so that one assert checks them all: "downheld" in
    /// the frame of a press, "held" after it, "up" on release, "" when idle.
    /// </summary>
    private string Keys(KeyCode key) => $"{(state.GetKeyDown(key) ? "down" : "")}{(state.GetKey(key) ? "held" : "")}{(state.GetKeyUp(key) ? "up" : "")}";

    [Fact]
    public void A_key_tapped_within_one_frame_is_pressed_in_one_frame_and_released_in_the_next()
    {
        // Both halves take effect in the same device poll, so IsKeyDown is already false when
        // Sample runs. Only the queue of pressed keys still tells of the tap, and the release has
        // to wait a frame for the game to see both.
        device.Tap(KeyboardKey.Left);
        device.PollEvents();
        input.Sample();

        Frame();
        Assert.Equal("downheld", Keys(KeyCode.LeftArrow));
        Frame();
        Assert.Equal("up", Keys(KeyCode.LeftArrow));
        Frame();
        Assert.Equal("", Keys(KeyCode.LeftArrow));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Keys_swallowed_at_the_end_of_a_replay_reach_the_game_only_when_pressed_again(bool stillHeld)
    {
        // The Escape that left the replay: still held, or tapped and gone before the next poll.
        if (stillHeld)
        {
            device.KeyDown(KeyboardKey.Escape);
        }
        else
        {
            device.Tap(KeyboardKey.Escape);
        }

        device.PollEvents();
        input.SwallowHeldKeys();
        Frame();
        Frame();
        Assert.Equal("", Keys(KeyCode.Escape));

        // Ends the hold in the first case and changes nothing in the second, where the key is
        // already up. The frame after it lets a sample see the key up before the new tap, which
        // must then count as a fresh press.
        device.KeyUp(KeyboardKey.Escape);
        Frame();
        device.Tap(KeyboardKey.Escape);
        device.PollEvents();
        input.Sample();
        Frame();
        Assert.Equal("downheld", Keys(KeyCode.Escape));
    }

    [Fact]
    public void A_held_key_tapped_again_within_a_frame_gives_a_release_then_a_second_press()
    {
        device.KeyDown(KeyboardKey.W);
        Frame();
        Frame();
        Assert.Equal("downheld", Keys(KeyCode.W));
        Frame();
        Assert.Equal("held", Keys(KeyCode.W));

        // The key is down both before and after this poll, so comparing held states would show no
        // change. The second press is known only from the pressed-key queue, and it has to come
        // out as "up" in one frame and "downheld" in the next.
        device.KeyUp(KeyboardKey.W);
        device.KeyDown(KeyboardKey.W);
        Frame();
        Frame();
        Assert.Equal("up", Keys(KeyCode.W));
        Frame();
        Assert.Equal("downheld", Keys(KeyCode.W));
    }

    [Fact]
    public void Taps_between_the_extra_polls_of_a_frame_all_count()
    {
        // The pacer drains the queue before each of its polls, so taps in different polls survive.
        device.Tap(KeyboardKey.A);
        device.PollEvents();
        input.Sample();
        device.Tap(KeyboardKey.D);
        device.PollEvents();
        input.Sample();

        Frame();

        Assert.True(state.GetKeyDown(KeyCode.A));
        Assert.True(state.GetKeyDown(KeyCode.D));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_click_within_one_frame_is_a_press_at_its_place_then_a_release(bool raw)
    {
        device.HasRawButtons = raw;
        var at = new Vector2(600, 500);
        device.MouseMove(at);
        // Puts the pointer in place before the button changes, so that the press can be checked at
        // that position.
        Frame();
        device.Mouse(true);
        if (!raw)
        {
            // Without raw events only a sample between the two halves sees the click.
            device.PollEvents();
            input.Sample();
        }

        // With raw events, press and release are both waiting in the raw queue, though the
        // window's own button state goes down and up within the one poll below.
        device.Mouse(false);
        device.PollEvents();
        input.Sample();

        Frame();
        Assert.True(state.PointerPressed);
        // The device counts y down from the top and the engine up from the bottom, so 500 in the
        // 720 high window becomes 220.
        Assert.Equal(new Vector2(600, 720 - 500), state.PointerPosition);
        Frame();
        Assert.True(state.PointerReleased);
        Frame();
        Assert.False(state.PointerHeld || state.PointerPressed || state.PointerReleased);
    }

    [Fact]
    public void A_raw_press_off_the_window_is_not_a_click()
    {
        device.HasRawButtons = true;
        device.IsCursorOnWindow = false;
        device.Mouse(true);
        device.Mouse(false);

        Frame();
        Frame();

        Assert.False(state.PointerPressed || state.PointerReleased || state.PointerHeld);
    }

    [Fact]
    public void Without_its_raw_events_a_held_click_still_counts_from_the_window_state()
    {
        device.HasRawButtons = true;
        // The device claims to have raw buttons but sends none, so only IsMouseDown changes. The
        // press is held across a sample here; a quicker click would leave no trace in the window
        // state.
        device.Mouse(true, rawEvent: false);
        Frame();
        Frame();
        Assert.True(state.PointerPressed);

        device.Mouse(false, rawEvent: false);
        Frame();
        Frame();
        Assert.True(state.PointerReleased);
    }

    [Fact]
    public void Alt_enter_and_f11_toggle_fullscreen_and_alt_enter_is_not_the_game_enter()
    {
        device.KeyDown(KeyboardKey.LeftAlt);
        device.Tap(KeyboardKey.Enter);
        Frame();
        Frame();
        Assert.True(input.TakeFullscreenToggle());
        // Taking the toggle also clears it, so one key press switches the window once.
        Assert.False(input.TakeFullscreenToggle());
        Assert.Equal("", Keys(KeyCode.Return));

        device.KeyUp(KeyboardKey.LeftAlt);
        device.Tap(KeyboardKey.F11);
        Frame();
        Frame();
        Assert.True(input.TakeFullscreenToggle());

        // Alt was released above, so the same key now has to reach the game and leave fullscreen
        // alone.
        device.Tap(KeyboardKey.Enter);
        Frame();
        Frame();
        Assert.False(input.TakeFullscreenToggle());
        Assert.Equal("downheld", Keys(KeyCode.Return));
    }

    [Fact]
    public void A_gamepad_press_seen_by_any_sample_reaches_the_game()
    {
        device.IsGamepadAvailable = true;
        device.PadButtons.Add(GamepadButton.RightFaceDown);
        // The fake's pad buttons change without a poll. This sample sees the button down and the
        // next sees it up, and the press must survive until Poll delivers it.
        input.Sample();
        device.PadButtons.Clear();
        input.Sample();

        Frame();
        Assert.True(state.GetKeyDown(KeyCode.Return));
        Assert.True(state.GetKeyDown(KeyCode.Space));
        Frame();
        Assert.True(state.GetKeyUp(KeyCode.Return));
    }

    /// <summary>
    /// The dead zone applies to the size of the deflection: -0.6 passes 0.5 and counts as left,
    /// while -0.4 does not. In the None rows all four keys checked below must stay up.
    /// </summary>
    [Theory]
    [InlineData(-0.6f, 0.5f, KeyCode.GamepadLeft)]
    [InlineData(-0.4f, 0.5f, KeyCode.None)]
    [InlineData(0.25f, 0.2f, KeyCode.GamepadRight)]
    [InlineData(0.15f, 0.2f, KeyCode.None)]
    public void The_stick_counts_past_its_dead_zone_as_the_pad_s_own_direction_never_as_an_arrow(float x, float deadZone, KeyCode expected)
    {
        device.IsGamepadAvailable = true;
        device.PadAxes[GamepadAxis.LeftX] = x;
        input.StickDeadZone = deadZone;

        // No Sample has run since the axis was set, so Poll has to read the pad itself for the key
        // to be down after one frame.
        Frame();
        foreach (var key in (KeyCode[])[KeyCode.GamepadLeft, KeyCode.GamepadRight, KeyCode.LeftArrow, KeyCode.RightArrow])
        {
            Assert.Equal(key == expected, state.GetKeyDown(key));
        }
    }

    [Fact]
    public void Each_pad_button_gives_a_key_of_its_own_and_B_is_Escape_as_well()
    {
        device.IsGamepadAvailable = true;
        device.PadButtons.UnionWith([GamepadButton.RightFaceLeft, GamepadButton.RightFaceRight, GamepadButton.RightTrigger1]);

        Frame();
        Assert.True(state.GetKeyDown(KeyCode.GamepadX));
        Assert.True(state.GetKeyDown(KeyCode.GamepadB));
        Assert.True(state.GetKeyDown(KeyCode.Escape));
        Assert.True(state.GetKeyDown(KeyCode.GamepadRightBumper));
        Assert.False(state.GetKeyDown(KeyCode.GamepadA));
    }

    [Fact]
    public void Focus_loss_reaches_the_game_for_one_frame()
    {
        Frame();
        // Focus changes on the fake at once, so the next Poll already sees it. FocusLost marks
        // just the frame of the change, while HasFocus stays false as long as the window is in the
        // background.
        device.IsFocused = false;
        Frame();
        Assert.True(state.FocusLost);
        Frame();
        Assert.False(state.FocusLost);
        Assert.False(state.HasFocus);
    }

    [Fact]
    public void A_click_on_play_within_one_frame_starts_the_run_in_the_real_scene()
    {
        device.HasRawButtons = true;
        var host = new HeadlessHost(GameScenes.Registry(), PlatformServices.CreateFakes(), resources: GameScenes.Resources());
        var world = host.World;
        world.MakeCurrent();
        PlayerPrefsX.SetBool("HelpDone", true);
        // A returning player: on a first start the consent screen covers the menu.
        PlayerPrefs.SetInt("ConsentValue", 2);
        host.LoadScene(GameScenes.Game);
        world.Frame(1f / 60f);
        var play = host.Find("PlayButton")!;
        var centre = world.Ui.ScreenCenterOf(play);
        // The button's centre is in the engine's upward coordinates, so y is turned over for the
        // device. The poll after it moves the pointer before the click is queued.
        device.MouseMove(new Vector2(centre.X, 720 - centre.Y));
        device.PollEvents();
        device.Mouse(true);
        device.Mouse(false);

        // Press and release take separate frames, so one pass would not complete the click. Input
        // goes to the world's own InputState here, not to the field the other tests read.
        for (var i = 0; i < 3; i++)
        {
            input.Poll(world.Input);
            world.Frame(1f / 60f);
            device.PollEvents();
            input.Sample();
        }

        Assert.Equal(1, world.Prefs.GetInt("Coming_From_OtherScene", 0));
    }
}
