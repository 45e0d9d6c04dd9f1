/*
 * Builds small UI scenes for the tests, feeds them pointer input and reads back what was drawn.
 * Scene runs the build code while loading scene 0, and the element helpers are meant to be called
 * from inside that code. Buttons are bound to methods of a Clicks component, which notes the calls
 * as text. Pointer and Tap run frames themselves, so a test can look at the results as soon as
 * they return.
 */
using System.Numerics;

namespace Gallop.Engine.Tests.UI;

public enum Horse
{
    White,
    Black,
    Brown,
}

/// <summary>Records the button handlers that ran.</summary>
public sealed class Clicks : Behaviour
{
    public List<string> Calls { get; private set; } = [];

    // Copies made by Instantiate share reference fields with their original; each keeps its own record.
    protected internal override void Awake() => Calls = [];

    public void Play() => Calls.Add("Play");

    public void Pick(int n) => Calls.Add($"Pick {n}");

    public void Choose(Horse horse) => Calls.Add($"Choose {horse}");

    public void Say(string words) => Calls.Add($"Say {words}");

    public void Fail() => throw new InvalidOperationException("handler broke");
}

/// <summary>Small UI scenes for the tests: canvases, elements, buttons, and pointer taps.</summary>
internal static class UiKit
{
    public const float Dt = 1f / 60f;

    public static World Scene(Action build, int width = 1280, int height = 720)
    {
        var world = new World(new WorldOptions { Platform = TestPlatform.Create(), Scenes = new SceneRegistry().Add(0, "t", _ => build()) });
        // Set before loading, so the build code already runs against the wanted screen size.
        world.Input.SetScreenSize(width, height);
        world.LoadSceneNow(0);
        return world;
    }

    public static Canvas Canvas(string name, int order = 0, float match = 0.5f)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = order;
        canvas.MatchWidthOrHeight = match;
        return canvas;
    }

    /// <summary>
    /// With both anchors at one point, size is the element's own; with anchors from 0 to 1, callers
    /// pass a size of zero to cover the parent.
    /// </summary>
    public static RectTransform Element(string name, Component parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size, Vector2 position)
    {
        var go = new GameObject(name, parent.Transform);
        return go.AddComponent<RectTransform>().Set(anchorMin, anchorMax, pivot, size, position);
    }

    /// <summary>A centred element with an image, <paramref name="position"/> being its centre's offset from the parent's centre.</summary>
    public static Image Box(string name, Component parent, Vector2 position, Vector2 size)
    {
        var half = new Vector2(0.5f);
        var rt = Element(name, parent, half, half, half, size, position);
        return rt.GameObject.AddComponent<Image>();
    }

    public static Button Button(string name, Component parent, Vector2 position, Clicks target, string method = "Play", object? argument = null)
    {
        // Fixed at 200 by 80, so a button at (0, -300) spans x from -100 to 100 and y from -340 to
        // -260 around its parent's centre.
        var image = Box(name, parent, position, new Vector2(200, 80));
        return image.GameObject.AddComponent<Button>().Bind(target, method, argument);
    }

    public static Clicks Receiver() => new GameObject("Receiver").AddComponent<Clicks>();

    public static void Pointer(World world, Vector2 position, bool down)
    {
        world.Input.SetPointer(position, down);
        world.Frame(Dt);
    }

    /// <summary>
    /// Press and release each get a frame of their own, so the UI sees the pointer go down and then
    /// up at the same place.
    /// </summary>
    public static void Tap(World world, Vector2 position)
    {
        Pointer(world, position, true);
        Pointer(world, position, false);
    }

    public static void Tap(World world, GameObject element) => Tap(world, world.Ui.ScreenCenterOf(element));

    public static UiRect DrawnRect(World world, Graphic graphic)
    {
        foreach (var item in world.Ui.DrawList)
        {
            if (item.Graphic == graphic)
            {
                return item.Rect;
            }
        }

        // Failing with the name tells the reader which graphic was missing, where an empty
        // rectangle would only spoil a later comparison.
        throw new Xunit.Sdk.XunitException($"\"{graphic.Name}\" is not in the draw list.");
    }

    public static bool IsDrawn(World world, Graphic graphic) => world.Ui.DrawList.Any(i => i.Graphic == graphic);

    public static string[] DrawnNames(World world) => world.Ui.DrawList.Select(i => i.Graphic.Name).ToArray();
}
