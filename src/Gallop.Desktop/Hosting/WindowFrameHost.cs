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
    private string replayLabel = ReplayLabel;
    private int shownPercent = -1;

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
            replayLabel = $"REPLAY  catching up {percent}%  (Esc to go back)";
        }

        Draw(world, replay: true);
        replayLabel = ReplayLabel;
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
            var size = Math.Max(20, height / 24);
            Raylib.DrawRectangle(0, 0, width, size + 16, new Raylib_cs.Color(0, 0, 0, 140));
            Raylib.DrawText(replayLabel, 14, 8, size, new Raylib_cs.Color(255, 214, 90, 255));
        }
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
