/*
 * Checks that pointer handling and layout allocate no managed memory once the UI has settled. The
 * scene holds three canvases of overlapping buttons and a front canvas with the play button; a
 * local function runs one full pointer round, first as warm-up and then under measurement.
 */
using System.Numerics;
using static Gallop.Engine.Tests.UI.UiKit;

namespace Gallop.Engine.Tests.UI;

[Collection(AllocationCounting.Name)]
public class UiAllocationTests
{
    [Fact]
    public void Layout_and_pointer_handling_allocate_nothing_in_a_steady_frame()
    {
        Button play = null!;
        var world = Scene(() =>
        {
            var target = Receiver();
            for (var c = 0; c < 3; c++)
            {
                // Orders run 2, 1, 0, so the canvases are created in the reverse of their drawing
                // order.
                var canvas = Canvas($"Canvas{c}", order: 2 - c);
                var panel = Element("Panel", canvas, Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(-40, -40), Vector2.Zero);
                panel.GameObject.AddComponent<Image>().CornerRadius = 12;
                for (var i = 0; i < 10; i++)
                {
                    var b = Button($"B{i}", panel, new Vector2(-500 + i * 110, 100 * c), target);
                    // Buttons 0, 3, 6 and 9 are not interactable, so both kinds are under test.
                    b.Interactable = i % 3 != 0;
                    Element("Label", b, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero)
                        .GameObject.AddComponent<Text>().Value = "Label";
                }

                // A hidden panel, as the game keeps them.
                Box("Hidden", canvas, new Vector2(0, 10000), new Vector2(300, 300));
            }

            play = Button("Play", Canvas("Top", order: 9), new Vector2(0, -300), target);
            new GameObject("Float").AddComponent<TextMesh>().Value = "+1";
        });
        var ui = world.Ui;
        var input = world.Input;
        var over = ui.ScreenCenterOf(play.GameObject);
        var empty = new Vector2(2, 2);

        void Round(int i)
        {
            // Hover, press on the button and slide off it, release elsewhere: no click, so no handler runs.
            input.SetPointer(new Vector2(i % 1280, i % 720), false);
            ui.ProcessPointer();
            input.EndFrame();
            input.SetPointer(over, true);
            ui.ProcessPointer();
            input.EndFrame();
            input.SetPointer(empty, true);
            ui.ProcessPointer();
            input.EndFrame();
            input.SetPointer(empty, false);
            ui.ProcessPointer();
            input.EndFrame();
            ui.Layout(1920, 1080);
        }

        // Runs the same rounds beforehand, so one-time costs such as compiling and list growth are
        // not counted below.
        JitWarmUp.Run(() =>
        {
            for (var i = 0; i < 50; i++)
            {
                Round(i);
            }
        });

        // The counter covers this thread alone, so both readings must be taken on the thread that
        // runs the rounds.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 500; i++)
        {
            Round(i);
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Guards against a pass that measured an empty UI.
        Assert.NotEmpty(ui.DrawList);
    }
}
