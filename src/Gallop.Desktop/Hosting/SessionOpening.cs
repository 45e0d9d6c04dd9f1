namespace Gallop.Desktop.Hosting;

/// <summary>
/// The session's sound device and world, made on a thread of their own while the main thread waits
/// for the window (about 120 ms of driver work under software GL): reading the settings, the
/// platform's files and building the splash need no window. The world is handed to the main thread,
/// which makes it current for every frame; the maker's thread ends with its work, so no other
/// thread keeps it as its current world.
/// </summary>
internal sealed class SessionOpening
{
    private readonly Task<(IAudioBackend Audio, World World)> making;

    private SessionOpening(Task<(IAudioBackend, World)> making) => this.making = making;

    public static SessionOpening Start(LaunchSettings settings, GameDefinition game, string dataFolder) => new(Task.Factory.StartNew(
        () =>
        {
            var audio = RaylibAudioBackend.CreateOrSilent();
            try
            {
                return (audio, GameSession.Create(settings, game, audio, dataFolder, showsReplays: true));
            }
            catch
            {
                (audio as IDisposable)?.Dispose();
                throw;
            }
        },
        CancellationToken.None,
        TaskCreationOptions.LongRunning,
        TaskScheduler.Default));

    /// <summary>Waits for the opening; what went wrong there is thrown here, on the main thread.</summary>
    public IAudioBackend Audio => making.GetAwaiter().GetResult().Audio;

    public World World
    {
        get
        {
            Taken = true;
            return making.GetAwaiter().GetResult().World;
        }
    }

    /// <summary>True once the main thread has taken the world, and with it the duty to end it.</summary>
    public bool Taken { get; private set; }

    /// <summary>The window did not open, or closed before its loop began: the session readied for it ends, its settings saved as they were.</summary>
    public void Abandon()
    {
        Taken = true;
        try
        {
            var (audio, world) = making.GetAwaiter().GetResult();
            _ = GameSession.Quit(world);
            (audio as IDisposable)?.Dispose();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "The session opened for the window stopped");
        }
    }
}
