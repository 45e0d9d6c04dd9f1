/*
 * Checks that ReplayRecorder stores frames in little space, that they decode to the same input,
 * and that recording allocates nothing. WindowFrame acts a player whose input depends on the frame
 * number alone, so the decoding test can produce the expected input a second time. Recording goes
 * in the order set input, Record, EndFrame; reading goes Next, Apply, compare, EndFrame. EndFrame
 * has to come last in both, because a key counts as just pressed for one frame.
 */
using System.Numerics;
using Xunit.Abstractions;

namespace Gallop.Engine.Tests.Replay;

/// <summary>
/// xunit runs the tests of one collection one after another, not side by side.
/// </summary>
[Collection(AllocationCounting.Name)]
public class ReplayRecorderTests(ITestOutputHelper output)
{
    private static ReplayHeader Header() => new()
    {
        GameVersion = "test",
        Seed = 1,
        StartUtcTicks = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc).Ticks,
        UtcOffsetMinutes = -300,
        ScreenWidth = 1280,
        ScreenHeight = 720,
        Prefs = new Dictionary<string, int>(),
    };

    /// <summary>A player at the window: jittery frame times, a key every second or so, the mouse now and then.</summary>
    private static void WindowFrame(ReplayRecorder recorder, InputState input, int i)
    {
        // Each key is held for 6 frames out of 70, then the next of the four has its turn: frames
        // 0 to 5, 70 to 75 and so on.
        input.SetKey(KeyCode.LeftArrow + (i / 70 % 4), i % 70 < 6);
        // In every 600 frames the pointer moves for 60, from x = 400 to 577, then rests at 580;
        // the button is down in frames 21 to 39.
        input.SetPointer(i % 600 < 60 ? new Vector2(400 + i % 600 * 3, 300) : new Vector2(580, 300), i % 600 is > 20 and < 40);
        input.SetFocus(i % 3000 != 0);
        // The product modulo 13, less 6, wanders between -6 and 6, which shifts the time by up to
        // 1.8 ms. Quantize makes it a value that can be compared exactly after decoding.
        recorder.Record(ReplayRecorder.Quantize(1f / 60f + (i * 7919 % 13 - 6) * 0.0003f), input);
        input.EndFrame();
    }

    [Fact]
    public void Frames_decode_to_exactly_what_the_host_wrote_and_steady_frames_cost_next_to_nothing()
    {
        var input = new InputState();
        var recorder = new ReplayRecorder(Header(), new FrameClock(Header().StartUtcTicks, -300));
        for (var i = 0; i < 3600; i++)
        {
            WindowFrame(recorder, input, i);
        }

        var window = recorder.ByteCount;
        for (var i = 0; i < 3600; i++)
        {
            // Headless: the same frame time, no input.
            recorder.Record(1f / 60f, input);
        }

        // ByteCount is a running total, so the steady minute is what was added since the first
        // one.
        var headless = recorder.ByteCount - window;
        output.WriteLine($"a minute at the window: {window} B; a steady minute: {headless} B");
        Assert.InRange(window, 1, 8 * 1024);
        // 3,600 frames in 64 bytes is over 56 frames to a byte, which can be met only if equal
        // frames are packed together.
        Assert.InRange(headless, 1, 64);

        // Decoded back into a second input state, frame by frame, it matches a fresh recording's input.
        var run = RecordedRun.Read(recorder.Snapshot().ToBytes(), "test");
        var again = new InputState();
        var check = new InputState();
        var cursor = new ReplayFeedCursor(run);
        for (var i = 0; i < 3600; i++)
        {
            // These three lines and the frame time below repeat WindowFrame; a change there has to
            // be made here too.
            check.SetKey(KeyCode.LeftArrow + (i / 70 % 4), i % 70 < 6);
            check.SetPointer(i % 600 < 60 ? new Vector2(400 + i % 600 * 3, 300) : new Vector2(580, 300), i % 600 is > 20 and < 40);
            check.SetFocus(i % 3000 != 0);
            cursor.Next();
            cursor.Frame.Apply(again);
            Assert.Equal(ReplayRecorder.Quantize(1f / 60f + (i * 7919 % 13 - 6) * 0.0003f), cursor.Frame.Delta);
            Assert.Equal(check.PointerPosition, again.PointerPosition);
            Assert.Equal(check.PointerPressed, again.PointerPressed);
            Assert.Equal(check.HasFocus, again.HasFocus);
            for (var k = KeyCode.LeftArrow; k <= KeyCode.RightArrow; k++)
            {
                Assert.Equal(check.GetKeyDown(k), again.GetKeyDown(k));
            }

            check.EndFrame();
            again.EndFrame();
        }
    }

    [Fact]
    public void Every_key_up_to_the_last_gamepad_button_decodes_as_itself()
    {
        var input = new InputState();
        var recorder = new ReplayRecorder(Header(), new FrameClock(Header().StartUtcTicks, 0));
        for (var k = 1; k < (int)KeyCode.Count; k++)
        {
            input.SetKey((KeyCode)k, true);
            recorder.Record(1f / 60f, input);
            // Released after Record, so the next frame carries two changes at once: this key up
            // and the following one down.
            input.SetKey((KeyCode)k, false);
            input.EndFrame();
        }

        var cursor = new ReplayFeedCursor(RecordedRun.Read(recorder.Snapshot().ToBytes(), "test"));
        var again = new InputState();
        for (var k = 1; k < (int)KeyCode.Count; k++)
        {
            cursor.Next();
            cursor.Frame.Apply(again);
            // Looks at all keys, not just the pressed one, to catch a key that decodes as another
            // or stays down.
            for (var other = 1; other < (int)KeyCode.Count; other++)
            {
                Assert.True(again.GetKey((KeyCode)other) == (other == k), $"{(KeyCode)k} pressed, {(KeyCode)other} read");
            }

            again.EndFrame();
        }
    }

    [Fact]
    public void Recording_a_frame_makes_no_garbage()
    {
        var input = new InputState();
        var recorder = new ReplayRecorder(Header(), new FrameClock(Header().StartUtcTicks, 0));
        // Fills the recorder beforehand, so that its buffer has already grown when the counting
        // starts.
        for (var i = 0; i < 600; i++)
        {
            WindowFrame(recorder, input, i);
        }

        // Past the JIT's tiering, and within the buffer's room (it doubles now and then, never per frame).
        JitWarmUp.Run(() =>
        {
            for (var i = 0; i < 300; i++)
            {
                WindowFrame(recorder, input, i);
            }
        });
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++)
        {
            WindowFrame(recorder, input, i);
        }

        // The warm-up ran these same 300 frames, so a single allocation in any of them shows as a
        // failure.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
