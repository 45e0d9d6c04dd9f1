namespace Gallop.Desktop.Rendering;

/// <summary>
/// Draws the UI subsystem's output: the canvases' draw list on top of the 3D view and the
/// world-space texts inside it. This is the one file that reads the UI types.
/// </summary>
internal sealed class CanvasRenderer : IDisposable
{
    /// <summary>Frames between looks for pictures and texts not yet ready; between looks the list is worked through.</summary>
    private const int ReadyEveryFrames = 60;

    /// <summary>What getting ready may take of a frame (an upload or two), so that it stays well inside the frame.</summary>
    private static readonly long ReadyBudget = System.Diagnostics.Stopwatch.Frequency / 1000;

    private readonly UiPainter painter;
    private readonly TextureCache textures;

    // Roomy from the start: a scene's canvases hold a few hundred graphics.
    private readonly List<Graphic> waiting = new(1024);
    private World? waitingWorld;
    private int waitingScene;
    private int nextWaiting;
    // The sampling of every picture drawn so far: a new one is a new pipeline state for the 2D batch.
    private readonly HashSet<int> spriteStates = new(16);

    public CanvasRenderer(FontSet fonts, TextureCache textures)
    {
        painter = new UiPainter(fonts);
        this.textures = textures;
    }

    public UiPainter Painter => painter;

    /// <summary>Pictures drawn with a sampling no picture had before, since the last take.</summary>
    public int NewStates { get; private set; }

    /// <summary>Notes a picture about to be drawn, for <see cref="NewStates"/>.</summary>
    public void Note(Engine.Rendering.Texture2D sprite)
    {
        if (spriteStates.Add(SceneRenderer.SamplingKey(sprite)))
        {
            NewStates++;
        }
    }

    public int TakeNewStates()
    {
        var n = NewStates;
        NewStates = 0;
        return n;
    }

    /// <summary>The renderer's frame number, for the texture cache's bookkeeping.</summary>
    public int Frame { get; set; }

    /// <summary>Lays the canvases out for the size being drawn; the draw list and world texts follow from it.</summary>
    public void Layout(World world, int width, int height) => world.Ui.Layout(width, height);

    /// <summary>
    /// Gets the pictures and fixed texts of panels not on screen yet (the HUD before a run, the
    /// game-over panel, a meter switched off) ready, a millisecond's worth a frame, so that the
    /// frame that first shows them uploads nothing. Every look also keeps the ready ones cached.
    /// </summary>
    public void ReadyAhead(World world)
    {
        if (world != waitingWorld || world.ScenesLoaded != waitingScene || (nextWaiting >= waiting.Count && Frame % ReadyEveryFrames == 0))
        {
            waiting.Clear();
            world.Ui.CollectGraphics(waiting);
            waitingWorld = world;
            waitingScene = world.ScenesLoaded;
            nextWaiting = 0;
        }

        var until = System.Diagnostics.Stopwatch.GetTimestamp() + ReadyBudget;
        while (nextWaiting < waiting.Count && System.Diagnostics.Stopwatch.GetTimestamp() < until)
        {
            switch (waiting[nextWaiting++])
            {
                case Image { Sprite: { } sprite }:
                    _ = textures.Get(sprite, Frame);
                    break;
                case Text text:
                    Ready(text);
                    break;
            }
        }
    }

    /// <summary>Converts and measures a fixed text ahead, and the values the game switches it to (see <see cref="Text.Alternates"/>).</summary>
    public void Ready(Text text)
    {
        if (!text.IsTransient)
        {
            painter.Prepare(text.Value, text.Bold);
        }

        foreach (var value in text.Alternates)
        {
            painter.Prepare(value, text.Bold);
        }
    }

    /// <summary>World-space texts; called inside the 3D pass.</summary>
    public void DrawWorld(World world)
    {
        var texts = world.Ui.WorldTexts;
        for (var i = 0; i < texts.Count; i++)
        {
            var t = texts[i];
            var (h, v) = Split(t.Anchor);
            painter.DrawText3D(t.Value, GlSpace.Model(t.Transform.LocalToWorldMatrix), t.CharacterSize, h, v, GlSpace.ToRaylib(t.Color));
        }
    }

    /// <summary>The screen-space canvases, in the UI's draw order.</summary>
    public void DrawScreen(World world, int height)
    {
        painter.ScreenHeight = height;
        var list = world.Ui.DrawList;
        for (var i = 0; i < list.Count; i++)
        {
            var item = list[i];
            var r = item.Rect;
            var color = GlSpace.ToRaylib(item.Graphic.DrawColor);
            switch (item.Graphic)
            {
                case Image { Sprite: { } sprite } image:
                    Note(sprite);
                    painter.DrawImage(textures.Get(sprite, Frame), r.X, r.Y, r.Width, r.Height, color, image.FillAmount);
                    break;
                case Image image:
                    if (image.FillAmount > 0f)
                    {
                        painter.FillRect(r.X, r.Y, r.Width * image.FillAmount, r.Height, color, image.CornerRadius * item.Scale);
                    }

                    break;
                case Text text:
                    var (h, v) = Split(text.Alignment);
                    Raylib_cs.Color? outline = text.Outline is { } o ? GlSpace.ToRaylib(o.WithAlpha(o.A * item.Graphic.DrawColor.A)) : null;
                    if (text.IsTransient)
                    {
                        painter.DrawTransientText(text.Chars, r.X, r.Y, r.Width, r.Height, text.FontSize * item.Scale, h, v, text.Bold, color, outline);
                    }
                    else
                    {
                        painter.DrawText(text.Value, r.X, r.Y, r.Width, r.Height, text.FontSize * item.Scale, h, v, text.Bold, color, outline);
                    }

                    break;
            }
        }

        DrawFocusRing(world);
    }

    /// <summary>A bright ring with a dark edge around the focused button, so it reads on any background.</summary>
    private void DrawFocusRing(World world)
    {
        if (!world.Ui.Focus.TryGetRing(out var r))
        {
            return;
        }

        var thick = MathF.Max(3f, MathF.Min(r.Width, r.Height) * 0.07f);
        var pulse = 0.8f + 0.2f * MathF.Sin((float)world.TimeState.UnscaledTime * 6f);
        painter.StrokeRect(r.X - 2f * thick, r.Y - 2f * thick, r.Width + 4f * thick, r.Height + 4f * thick, thick, new Raylib_cs.Color(30, 20, 10, 200), 3f * thick);
        painter.StrokeRect(r.X - thick, r.Y - thick, r.Width + 2f * thick, r.Height + 2f * thick, thick, new Raylib_cs.Color((byte)255, (byte)(200 + 55 * pulse), (byte)60, (byte)255), 2.5f * thick);
    }

    public void Dispose()
    {
    }

    /// <summary>An anchor as horizontal and vertical places: -1 left or bottom, 0 centre, 1 right or top.</summary>
    internal static (int Horizontal, int Vertical) Split(TextAnchor anchor) => anchor switch
    {
        TextAnchor.UpperLeft => (-1, 1),
        TextAnchor.UpperCenter => (0, 1),
        TextAnchor.UpperRight => (1, 1),
        TextAnchor.MiddleLeft => (-1, 0),
        TextAnchor.MiddleCenter => (0, 0),
        TextAnchor.MiddleRight => (1, 0),
        TextAnchor.LowerLeft => (-1, -1),
        TextAnchor.LowerCenter => (0, -1),
        _ => (1, -1),
    };
}
