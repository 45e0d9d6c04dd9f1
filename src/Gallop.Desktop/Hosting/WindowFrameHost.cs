using System.Diagnostics;
using System.Numerics;
using Gallop.Desktop.Input;
using Gallop.Desktop.Rendering;
using Gallop.Engine;
using Raylib_cs;

namespace Gallop.Desktop;

/// <summary>
/// The window's part of a frame, which the world's frame driver calls in its place: the input poll
/// first thing, then drawing the world and presenting. Notes when each part ran, for the frame timings.
/// </summary>
internal sealed class WindowFrameHost(LaunchSettings settings, RaylibInput input, WindowState window, SceneRenderer renderer, SavesOffNotice notice) : IFrameHost, IDisposable
{
    private const string ReplayLabel = "REPLAY  (Esc to go back)";

    private readonly InputState ignored = new();
    private RenderTexture2D target;
    private string progressLabel = ReplayLabel;
    private int shownPercent = -1;
    private bool catchingUp;
    private (string Label, int Width, int Height, int Size) fitted;

    public long RenderStarted { get; private set; }

    public long Drawn { get; private set; }

    public long Presented { get; private set; }

    public int DrawnScene { get; private set; } = -1;

    /// <summary>The picture of the last frame when screenshots are asked for; default otherwise.</summary>
    public RenderTexture2D Target => target;

    public void SampleInput(InputState state)
    {
        input.Poll(state);
        if (input.TakeFullscreenToggle())
        {
            window.ToggleFullscreen();
        }
    }

    /// <summary>Polls the window while a replay runs: the player's input reaches no world, only the way back.</summary>
    public bool PollForBack()
    {
        SampleInput(ignored);
        var back = ignored.GetKeyDown(KeyCode.Escape) || ignored.GetKeyDown(KeyCode.Return) || ignored.GetKeyDown(KeyCode.Space) || ignored.PointerPressed;
        ignored.EndFrame();
        return back;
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
            progressLabel = $"REPLAY  catching up {percent}%  (Esc to go back)";
        }

        catchingUp = true;
        Draw(world, replay: true);
        catchingUp = false;
    }

    private void Draw(World world, bool replay)
    {
        RenderStarted = Stopwatch.GetTimestamp();
        DrawnScene = world.ActiveScene;
        int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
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

    private void DrawScene(World world, int width, int height, bool replay)
    {
        renderer.Draw(world, width, height);
        notice.Draw(world, width, height);
        if (replay)
        {
            var label = catchingUp ? progressLabel : ReplayLabel;
            var size = FittedSize(label, width, height);
            Raylib.DrawRectangle(0, 0, width, size + 16, new Raylib_cs.Color(0, 0, 0, 140));
            Raylib.DrawText(label, 14, 8, size, new Raylib_cs.Color(255, 214, 90, 255));
        }
    }

    /// <summary>The strip's text size, smaller where the whole label would not fit across (a portrait window); measured only when the label or window changes.</summary>
    private int FittedSize(string label, int width, int height)
    {
        if (!ReferenceEquals(label, fitted.Label) || width != fitted.Width || height != fitted.Height)
        {
            var size = Math.Max(20, height / 24);
            while (size > 10 && Raylib.MeasureText(label, size) > width - 28)
            {
                size--;
            }

            fitted = (label, width, height, size);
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
