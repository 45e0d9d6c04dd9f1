/*
 * Takes a canvas off the screen in one named way, leaves it so for several frames, and then undoes
 * the change. Park hides the graphics at once and returns an action that brings something back.
 * The test runs four frames with empty lists, calls that action and expects the result in the very
 * next frame. Rig carries the scene's objects from the builder to Park and to the checks.
 */
using System.Numerics;
using static Gallop.Engine.Tests.UI.UiKit;

namespace Gallop.Engine.Tests.UI;

/// <summary>
/// A canvas with nothing on the screen is not walked again until something in it changes: each way
/// of bringing an element back must be seen, however long the canvas was parked.
/// </summary>
public class UiParkedCanvasTests
{
    /// <summary>
    /// The fields are filled in by the scene builder, so they are null until Scene has returned.
    /// </summary>
    private sealed class Rig
    {
        public Canvas Canvas = null!;
        public Canvas Other = null!;
        public Image Panel = null!;
        public Image Item = null!;
        public RectTransform Empty = null!;
        public Image Stray = null!;
    }

    [Theory]
    [InlineData("position")]
    [InlineData("scale")]
    [InlineData("anchors")]
    [InlineData("pivot")]
    [InlineData("size")]
    [InlineData("active")]
    [InlineData("deep change while inactive")]
    [InlineData("enabled")]
    [InlineData("colour")]
    [InlineData("raycast target")]
    [InlineData("new child")]
    [InlineData("reparented in")]
    [InlineData("component added")]
    [InlineData("canvas re-enabled")]
    public void A_parked_canvas_shows_what_comes_back(string how)
    {
        var rig = new Rig();
        var world = Scene(() =>
        {
            rig.Canvas = Canvas("Canvas");
            rig.Other = Canvas("Other");
            rig.Panel = Box("Panel", rig.Canvas, Vector2.Zero, new Vector2(400, 300));
            rig.Item = Box("Item", rig.Panel, Vector2.Zero, new Vector2(100, 100));
            // Empty lies on the screen but has no graphic, so it draws nothing until the
            // "component added" case gives it an image.
            rig.Empty = Element("Empty", rig.Canvas, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(50, 50), new Vector2(0, -200));
            // Stray is far above the screen on the other canvas, so that canvas shows nothing
            // either. The checks for empty lists depend on this.
            rig.Stray = Box("Stray", rig.Other, new Vector2(0, 10000), new Vector2(100, 100));
        });
        world.Frame(Dt);
        var itemRect = DrawnRect(world, rig.Item);

        Action restore = Park(rig, how);
        // Every frame must leave both the draw list and the hit list empty; a graphic that can
        // still be hit would also fail here.
        for (var i = 0; i < 4; i++)
        {
            world.Frame(Dt);
            Assert.Empty(world.Ui.DrawList);
            Assert.Empty(world.Ui.HitList);
        }

        restore();
        // A single frame has to be enough; a canvas that wakes up one frame late fails the test.
        world.Frame(Dt);

        switch (how)
        {
            case "new child":
            case "reparented in":
            case "component added":
                // In these three cases another graphic appears and Item stays disabled, so there
                // is no earlier rectangle to compare with.
                Assert.NotEmpty(world.Ui.DrawList);
                break;
            case "raycast target":
                // Item is still fully transparent, so it must be missing from the draw list and
                // yet present in the hit list.
                Assert.Empty(world.Ui.DrawList);
                Assert.Contains(world.Ui.HitList, h => h.Graphic == rig.Item);
                break;
            default:
                Assert.Equal(itemRect, DrawnRect(world, rig.Item));
                break;
        }
    }

    /// <summary>
    /// Applies the change called for by how, straight away, and returns the action that undoes it
    /// or adds something visible. The test calls that action later, after the parked frames.
    /// </summary>
    private static Action Park(Rig rig, string how)
    {
        var panel = rig.Panel;
        var item = rig.Item;
        var panelRt = panel.GetComponent<RectTransform>()!;
        var away = new Vector3(0, 10000, 0);

        // Most cases hide the panel's own image and park the item; the restore brings the item back.
        panel.Enabled = false;
        switch (how)
        {
            case "position":
                panel.Transform.LocalPosition += away;
                return () => panel.Transform.LocalPosition -= away;
            case "scale":
                // The zero scale also applies to the children, so Item shrinks to nothing although
                // its own values are untouched.
                panel.Transform.LocalScale = Vector3.Zero;
                return () => panel.Transform.LocalScale = Vector3.One;
            case "anchors":
                // An anchor of 50 means 50 times the canvas height of 720, so the panel sits 36000
                // units up, with Item inside it.
                panelRt.AnchorMin = panelRt.AnchorMax = new Vector2(0.5f, 50f);
                return () => panelRt.AnchorMin = panelRt.AnchorMax = new Vector2(0.5f);
            case "pivot":
                // The pivot stays at the anchor while the panel hangs below it: with a height of
                // 300, a pivot of 100 instead of 0.5 moves it 99.5 * 300 = 29850 units down.
                panelRt.Pivot = new Vector2(0.5f, 100f);
                return () => panelRt.Pivot = new Vector2(0.5f);
            case "size":
                item.GetComponent<RectTransform>()!.SizeDelta = Vector2.Zero;
                return () => item.GetComponent<RectTransform>()!.SizeDelta = new Vector2(100, 100);
            case "active":
                panel.GameObject.SetActive(false);
                return () => panel.GameObject.SetActive(true);
            case "deep change while inactive":
                panel.GameObject.SetActive(false);
                item.Transform.LocalPosition += away;
                return () =>
                {
                    // Item moves back while its parent is still inactive, and the panel is
                    // switched on afterwards. The other order would not test a change made below
                    // an inactive object.
                    item.Transform.LocalPosition -= away;
                    panel.GameObject.SetActive(true);
                };
            case "enabled":
                item.Enabled = false;
                return () => item.Enabled = true;
            case "colour":
                // A transparent graphic that is still a raycast target stays in the hit list, so
                // this has to be off for the canvas to count as empty.
                item.RaycastTarget = false;
                item.Color = Color.White.WithAlpha(0f);
                return () => item.Color = Color.White;
            case "raycast target":
                item.Color = Color.White.WithAlpha(0f);
                item.RaycastTarget = false;
                // The colour is left transparent, so being hit is the one thing that comes back.
                return () => item.RaycastTarget = true;
            case "new child":
                item.Enabled = false;
                return () => Box("New", rig.Canvas, Vector2.Zero, new Vector2(100, 100));
            case "reparented in":
                item.Enabled = false;
                return () =>
                {
                    rig.Stray.Transform.SetParent(rig.Canvas.Transform, false);
                    // Reparenting without keeping the world position leaves Stray's local offset
                    // of 10000, so it has to be set to zero before it shows.
                    rig.Stray.Transform.LocalPosition = Vector3.Zero;
                };
            case "component added":
                item.Enabled = false;
                return () => rig.Empty.GameObject.AddComponent<Image>();
            case "canvas re-enabled":
                // The panel's image is switched on again, so that disabling the canvas is all that
                // hides the elements.
                panel.Enabled = true;
                rig.Canvas.Enabled = false;
                return () => rig.Canvas.Enabled = true;
            default:
                // A case name without a branch here fails the test instead of passing with nothing
                // parked.
                throw new ArgumentOutOfRangeException(nameof(how), how, null);
        }
    }
}
