using System.Numerics;
using static Gallop.Game.Scenes.UiKit;

namespace Gallop.Game.Scenes.Frontend;

/// <summary>Building blocks of the front end's screens, on top of <see cref="UiKit"/>.</summary>
internal static class FrontEndKit
{
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Color Card = new(0.12f, 0.15f, 0.11f, 0.92f);
    public static readonly Color Sheet = new(0.05f, 0.07f, 0.05f, 0.9f);
    public static readonly Color Ink = Color.Hex(0x2A1A08);
    public static readonly Color Green = Color.Hex(0x58B04A);

    /// <summary>A picture at its own size (or <paramref name="size"/>) that lets the pointer through.</summary>
    public static Image Picture(Transform parent, string name, Texture2D sprite, Vector2 anchor, Vector2 position, Vector2? size = null)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Set(anchor, anchor, Centre, size ?? new Vector2(sprite.Width, sprite.Height), position);
        var image = go.AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A button whose face is a picture, at the picture's own size.</summary>
    public static Button IconButton(Transform parent, string name, Texture2D sprite, Behaviour target, string method, Vector2 anchor, Vector2 position, object? argument = null, Vector2? size = null)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Set(anchor, anchor, Centre, size ?? new Vector2(sprite.Width, sprite.Height), position);
        go.AddComponent<Image>().Sprite = sprite;
        var button = go.AddComponent<Button>().Bind(target, method, argument);
        button.PressedColor = new Color(0.75f, 0.75f, 0.75f);
        return button;
    }

    /// <summary>A text button in a colour of its own (the house button is gold).</summary>
    public static Button Coloured(Transform parent, string name, string caption, Behaviour target, string method, Vector2 anchor, Vector2 position, Vector2 size, Color colour, object? argument = null, float fontSize = 26f, Color? ink = null)
    {
        var button = Button(parent, name, caption, target, method, anchor, position, size, argument, fontSize);
        button.GetComponent<Image>()!.Color = colour;
        if (ink is { } c)
        {
            button.Transform.GetChild(0).GameObject.GetComponent<Text>()!.Color = c;
        }

        return button;
    }

    /// <summary>A coin picture with an amount beside it.</summary>
    public static Text CoinAmount(Transform parent, string labelName, string text, Vector2 anchor, Vector2 position, float fontSize = 30f, float width = 150f)
    {
        var icon = fontSize * 1.1f;
        Picture(parent, labelName + "Coin", MenuIcons.CoinIcon, anchor, position - new Vector2(width / 2f + icon / 2f - 4f, 0f), new Vector2(icon, icon));
        return Label(parent, labelName, text, fontSize, anchor, position, new Vector2(width, fontSize * 1.4f), Palette.UiTitle, TextAnchor.MiddleLeft, bold: true);
    }

    /// <summary>A clip that slides an element between two anchored positions, then holds.</summary>
    public static AnimationClip Slide(string name, Vector2 from, Vector2 to, float seconds = 0.25f) =>
        new AnimationClip(name, seconds, WrapMode.ClampForever).Bone("", position: t =>
        {
            var k = Mathf.SmoothStep(0f, 1f, t / seconds);
            var p = Vector2.Lerp(from, to, k);
            return new Vector3(p, 0f);
        });

    /// <summary>A clip that scales an element between two sizes, then holds.</summary>
    public static AnimationClip Grow(string name, float from, float to, float seconds = 0.15f) =>
        new AnimationClip(name, seconds, WrapMode.ClampForever).Bone("", scale: t => new Vector3(from + (to - from) * Mathf.SmoothStep(0f, 1f, t / seconds)));

    /// <summary>
    /// Two states, out and in, switched by a boolean: the settings panel's "isSliding", the gear's
    /// "isHidden". The animator starts disabled, as the menu enables it on first use.
    /// </summary>
    public static Animator TwoWay(GameObject go, string parameter, AnimationClip toTrue, AnimationClip toFalse, AnimationClip rest)
    {
        var animator = go.AddComponent<Animator>();
        animator.AddState("Rest", rest);
        animator.AddState(toTrue.Name, toTrue);
        animator.AddState(toFalse.Name, toFalse);
        animator.AddBool(parameter);
        animator.AddTransition("Rest", toTrue.Name, [(parameter, true)], fade: 0f);
        animator.AddTransition(toFalse.Name, toTrue.Name, [(parameter, true)], fade: 0f);
        animator.AddTransition(toTrue.Name, toFalse.Name, [(parameter, false)], fade: 0f);
        animator.Enabled = false;
        return animator;
    }
}
