using Gallop.Engine.Core;

namespace Gallop.Engine.Storage;

/// <summary>
/// The log file. A write that fails (a full disk) stops the file for good, with one line on the
/// console; the game goes on and logs to the console only. Nothing is buffered, so closing never fails.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly string path;
    private readonly StreamWriter writer;
    private bool stopped;

    public FileLogSink(string path)
    {
        this.path = path;
        var error = NativeFiles.OpenForWriting(path, append: false, out var handle);
        if (error != 0)
        {
            throw new IOException($"{path} cannot be written ({NativeFiles.Describe(error)})");
        }

        writer = new StreamWriter(new FileStream(handle, FileAccess.Write, bufferSize: 0)) { AutoFlush = true };
    }

    public void Write(LogLevel level, string message)
    {
        lock (writer)
        {
            if (stopped)
            {
                return;
            }

            try
            {
                writer.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {level,-7} {message}");
            }
            catch (IOException ex)
            {
                stopped = true;
                Console.Error.WriteLine($"WARNING: The log file {path} stopped ({ex.Message}); the game goes on and logs to the console only.");
            }
        }
    }

    public void Dispose()
    {
        lock (writer)
        {
            try
            {
                writer.Dispose();
            }
            catch (IOException)
            {
                // Told on the console when the file stopped; nothing is left to write.
            }
        }
    }
}
