using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Gallop.Desktop.Hosting;

/// <summary>
/// The window's part of a frame, which the world's frame driver calls in its place: the input poll
/// first thing, then drawing the world and presenting. Notes when each part ran, for the frame timings.
/// </summary>
internal sealed class WindowFrameHost(LaunchSettings settings, RaylibInput input, WindowState window, SceneRenderer renderer, SavesOffNotice notice) : IFrameHost, IDisposable
{
    private const string ReplayLabel = "REPLAY";
    private const string ReplayHint = "Esc to go back";

    private readonly InputState ignored = new();
    private RenderTexture2D target;
    private string progressLabel = ReplayHint;
    private int shownPercent = -1;
    private bool catchingUp;
    private (string Label, int Width, int Height, int Size) fitted;
    private int watchSpeed;
    private string watchTitle = "";

    public long RenderStarted { get; private set; }

    public long Drawn { get; private set; }

    public long Presented { get; private set; }

    public int DrawnScene { get; private set; } = -1;

    /// <summary>
    /// Set for the frame that readies a newly loaded scene: it is drawn, then everything the
    /// scene holds is drawn once more off to the side (<see cref="SceneRenderer.Prewarm"/>), and it
    /// is not presented, so the picture before it stays up while the driver compiles and uploads.
    /// </summary>
    public bool PrewarmNextFrame { get; set; }

    /// <summary>Whether the last frame drawn was presented.</summary>
    public bool Shown { get; private set; }

    /// <summary>What this frame's prewarm did, in the one frame that ran it; null in every other frame.</summary>
    public SceneRenderer.PrewarmResult? LastPrewarm { get; private set; }

    /// <summary>The picture of the last frame when screenshots are asked for; default otherwise.</summary>
    public RenderTexture2D Target => target;

    public void SampleInput(InputState state)
    {
        input.Poll(state);
        // F11 or Alt+Enter, or the OPTIONS page's switch (once for both in one frame).
        if (input.TakeFullscreenToggle() | state.FullScreenToggleRequested)
        {
            window.ToggleFullscreen();
        }

        state.FullScreenToggleRequested = false;
        state.IsFullScreen = WindowState.IsFullscreen;
    }

    /// <summary>Polls the window while a replay runs: the player's input reaches no world, only the way back.</summary>
    public bool PollForBack()
    {
        SampleInput(ignored);
        var back = ignored.GetKeyDown(KeyCode.Escape) || ignored.GetKeyDown(KeyCode.Return) || ignored.GetKeyDown(KeyCode.Space) || ignored.PointerPressed;
        ignored.EndFrame();
        return back;
    }

    /// <summary>
    /// Polls the window while a ride from the board is watched: Escape (or the bar's BACK) goes back,
    /// 1, 2 and 4 (or the bar's buttons, or Tab and the arrows) set the speed. The player's input reaches no world.
    /// </summary>
    public (bool Back, int Speed) PollWatch(int speed)
    {
        SampleInput(ignored);
        var back = ignored.GetKeyDown(KeyCode.Escape) || ignored.GetKeyDown(KeyCode.Backspace);
        speed = ignored.GetKeyDown(KeyCode.Alpha1) ? 1
            : ignored.GetKeyDown(KeyCode.Alpha2) ? 2
            : ignored.GetKeyDown(KeyCode.Alpha4) || ignored.GetKeyDown(KeyCode.Alpha3) ? 4
            : ignored.GetKeyDown(KeyCode.Tab) || ignored.GetKeyDown(KeyCode.RightArrow) || ignored.GetKeyDown(KeyCode.UpArrow) ? Math.Min(4, speed * 2)
            : ignored.GetKeyDown(KeyCode.LeftArrow) || ignored.GetKeyDown(KeyCode.DownArrow) ? Math.Max(1, speed / 2)
            : speed;
        if (ignored.PointerPressed)
        {
            // Input is bottom-up; the bar is laid out top-down in the same pixels.
            var at = new Vector2(ignored.PointerPosition.X, ignored.ScreenHeight - ignored.PointerPosition.Y);
            var bar = WatchBar(ignored.ScreenWidth, ignored.ScreenHeight);
            for (var i = 0; i < bar.Buttons.Length; i++)
            {
                if (Raylib.CheckCollisionPointRec(at, bar.Buttons[i]))
                {
                    back |= i == WatchSpeeds.Length;
                    speed = i < WatchSpeeds.Length ? WatchSpeeds[i] : speed;
                }
            }
        }

        ignored.EndFrame();
        return (back, speed);
    }

    public static readonly int[] WatchSpeeds = [1, 2, 4];

    /// <summary>The ride from the board at this speed, with the watch bar over it.</summary>
    public void RenderWatch(World world, int speed, string title)
    {
        watchSpeed = speed;
        watchTitle = title;
        Draw(world, replay: true);
        watchSpeed = 0;
    }

    /// <summary>
    /// The watch bar, in pixels from the top left: the ride's title, then 1x, 2x, 4x and BACK, at the
    /// bottom centre, clear of the HUD's panels and lines.
    /// </summary>
    public static (Rectangle Box, Rectangle[] Buttons, float Text) WatchBar(int width, int height)
    {
        var scale = Math.Clamp(MathF.Min(width / 1280f, height / 720f) * 1.1f, 0.45f, 1.6f);
        if (height > width)
        {
            scale = Math.Clamp(width / 640f, 0.45f, 1.6f);
        }

        float button = 56f * scale, gap = 8f * scale, back = 84f * scale, h = 40f * scale, text = 20f * scale;
        var w = 3 * button + back + 5 * gap;
        var x = (width - w) / 2f;
        var boxHeight = h + 2 * gap + text * 1.2f;
        // Low in the middle, over the track behind the horse: the HUD and the tutorial's line keep the top.
        var y = height - boxHeight - 24f * scale;
        var box = new Rectangle(x, y, w, boxHeight);
        var buttons = new Rectangle[4];
        for (var i = 0; i < 3; i++)
        {
            buttons[i] = new Rectangle(x + gap + i * (button + gap), y + gap + text * 1.2f, button, h);
        }

        buttons[3] = new Rectangle(x + gap + 3 * (button + gap), y + gap + text * 1.2f, back, h);
        return (box, buttons, text);
    }

    public void Render(World world) => Draw(world, replay: false);

    public void RenderReplay(World world) => Draw(world, replay: true);

    /// <summary>The replay's world while it catches up (undrawn frames in between), with how far it is.</summary>
    public void RenderReplay(World world, float caughtUp)
    {
        var percent = (int)Math.Clamp(caughtUp * 100f, 0f, 99f);
        if (percent != shownPercent)
        {
            // Made only when the figure changes: the label is drawn every frame.
            shownPercent = percent;
            progressLabel = $"catching up {percent}%  -  Esc to go back";
        }

        catchingUp = true;
        Draw(world, replay: true);
        catchingUp = false;
    }

    private void Draw(World world, bool replay)
    {
        RenderStarted = Stopwatch.GetTimestamp();
        DrawnScene = world.ActiveScene;
        LastPrewarm = null;
        int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        if (PrewarmNextFrame && !replay)
        {
            PrewarmNextFrame = false;
            DrawUnshown(world, width, height);
            return;
        }

        if (!replay && Shown && world.PendingSceneLoad != null && settings.Screenshot == null)
        {
            // The scene is torn down as this frame ends (RUN AGAIN, MENU, the stable): a picture of it
            // would be shown for one frame and thrown away, and the rebuild would wait behind it. The
            // last picture stays up instead, and the new scene's first one comes that much sooner.
            renderer.Stats = default;
            Drawn = Presented = Stopwatch.GetTimestamp();
            Shown = false;
            return;
        }

        Shown = true;
        if (settings.Screenshot != null)
        {
            // Rendered off screen so that the last frame can be read back exactly as drawn.
            target = EnsureTarget(target, width, height);
            Raylib.BeginTextureMode(target);
            DrawScene(world, width, height, replay);
            Raylib.EndTextureMode();
            Raylib.BeginDrawing();
            Raylib.DrawTextureRec(target.Texture, new Rectangle(0, 0, width, -height), Vector2.Zero, Raylib_cs.Color.White);
        }
        else
        {
            Raylib.BeginDrawing();
            DrawScene(world, width, height, replay);
        }

        Drawn = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        Presented = Stopwatch.GetTimestamp();
    }

    private void DrawUnshown(World world, int width, int height)
    {
        // Into the very target the frames after it draw to: a software driver compiles its
        // variants for the target's pixel format too.
        if (settings.Screenshot != null)
        {
            target = EnsureTarget(target, width, height);
            Raylib.BeginTextureMode(target);
        }
        else
        {
            Raylib.BeginDrawing();
        }

        DrawScene(world, width, height, replay: false);
        LastPrewarm = renderer.Prewarm(world, width, height);
        if (settings.Screenshot != null)
        {
            Raylib.EndTextureMode();
        }

        Drawn = Stopwatch.GetTimestamp();
        // Not presented: the rasteriser's work is waited for here, so it is not left to the next frame.
        renderer.Finish();
        Shown = false;
        Presented = Stopwatch.GetTimestamp();
    }

    private void DrawScene(World world, int width, int height, bool replay)
    {
        renderer.Draw(world, width, height);
        notice.Draw(world, width, height);
        if (replay && watchSpeed > 0)
        {
            DrawWatchBar(width, height);
        }
        else if (replay)
        {
            DrawReplayTag(width, height);
        }
    }

    /// <summary>
    /// Where the replay's tag goes, in pixels from the top left: at the top, just left of the run's
    /// pause button (98 reference units in from the right edge), clear of the coin and distance
    /// panels and of the best and rival ones below it.
    /// </summary>
    public static (float X, float Y, float Width, float Height, float Title, float Hint) ReplayTag(int width, int height)
    {
        var scale = MathF.Sqrt(width * height / (1280f * 720f));
        var title = Math.Clamp(26f * scale, 14f, 40f);
        var hint = title * 0.55f;
        var w = title * 5.2f;
        var h = title + hint + title * 0.6f;
        var right = width - 106f * scale;
        return (right - w, 8f * scale, w, h, title, hint);
    }

    private void DrawReplayTag(int width, int height)
    {
        var (x, y, w, h, title, hint) = ReplayTag(width, height);
        var line = catchingUp ? progressLabel : ReplayHint;
        var hintSize = FittedSize(line, width, (int)hint);
        var hintWidth = Raylib.MeasureText(line, hintSize);
        if (hintWidth + title > w)
        {
            // The catch-up figure is longer: the tag grows to the left for it, for the moment it lasts.
            x -= hintWidth + title - w;
            w = hintWidth + title;
        }

        Raylib.DrawRectangleRounded(new Rectangle(x, y, w, h), 0.3f, 8, new Raylib_cs.Color(0, 0, 0, 150));
        var titleWidth = Raylib.MeasureText(ReplayLabel, (int)title);
        Raylib.DrawText(ReplayLabel, (int)(x + (w - titleWidth) / 2f), (int)(y + title * 0.25f), (int)title, new Raylib_cs.Color(255, 214, 90, 255));
        Raylib.DrawText(line, (int)(x + (w - hintWidth) / 2f), (int)(y + title * 1.35f), hintSize, Raylib_cs.Color.White);
    }

    private void DrawWatchBar(int width, int height)
    {
        var (box, buttons, text) = WatchBar(width, height);
        Raylib.DrawRectangleRounded(box, 0.25f, 8, new Raylib_cs.Color(0, 0, 0, 150));
        var size = (int)text;
        var titleWidth = Raylib.MeasureText(watchTitle, size);
        Raylib.DrawText(watchTitle, (int)(box.X + (box.Width - titleWidth) / 2f), (int)(box.Y + text * 0.35f), size, new Raylib_cs.Color(255, 214, 90, 255));
        for (var i = 0; i < buttons.Length; i++)
        {
            var on = i < WatchSpeeds.Length && WatchSpeeds[i] == watchSpeed;
            var label = i < WatchSpeeds.Length ? WatchLabels[i] : "BACK";
            Raylib.DrawRectangleRounded(buttons[i], 0.3f, 6, on ? new Raylib_cs.Color(224, 163, 58, 255) : new Raylib_cs.Color(255, 255, 255, 40));
            var labelWidth = Raylib.MeasureText(label, size);
            Raylib.DrawText(label, (int)(buttons[i].X + (buttons[i].Width - labelWidth) / 2f), (int)(buttons[i].Y + (buttons[i].Height - size) / 2f), size, on ? new Raylib_cs.Color(42, 26, 8, 255) : Raylib_cs.Color.White);
        }
    }

    private static readonly string[] WatchLabels = ["1x", "2x", "4x"];

    /// <summary>The hint's text size, smaller where the whole line would not fit across (a portrait window); measured only when the line or window changes.</summary>
    private int FittedSize(string label, int width, int size)
    {
        if (!ReferenceEquals(label, fitted.Label) || width != fitted.Width || size != fitted.Height)
        {
            var fit = Math.Max(10, size);
            while (fit > 8 && Raylib.MeasureText(label, fit) > width / 2)
            {
                fit--;
            }

            fitted = (label, width, size, fit);
        }

        return fitted.Size;
    }

    public void Dispose()
    {
        if (target.Id != 0)
        {
            Raylib.UnloadRenderTexture(target);
            target = default;
        }
    }

    private static RenderTexture2D EnsureTarget(RenderTexture2D target, int width, int height)
    {
        if (target.Id != 0 && target.Texture.Width == width && target.Texture.Height == height)
        {
            return target;
        }

        if (target.Id != 0)
        {
            Raylib.UnloadRenderTexture(target);
        }

        return Raylib.LoadRenderTexture(width, height);
    }
}
