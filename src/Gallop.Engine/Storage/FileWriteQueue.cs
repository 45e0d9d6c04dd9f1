using System.Runtime.ExceptionServices;
using Gallop.Engine.Core;

namespace Gallop.Engine.Storage;

/// <summary>
/// Does the game's whole-file writes on a worker thread of its own, so a frame never waits on a
/// disk flush. Each write still goes through <see cref="SafeFile.Write"/> (temp file, flush, rename,
/// folder flush). One worker takes them in the order they came, so a later save of a file never
/// lands before an earlier one; a save of a file that is still waiting its turn replaces that
/// waiting one's content instead of queueing behind it, which keeps the newest content and one
/// write. A failed write is reported to its own handler on the worker, never dropped.
/// </summary>
public sealed class FileWriteQueue : IDisposable
{
    private readonly object gate = new();
    private readonly List<Job> waiting = [];
    private Thread? worker;
    private Job? writing;
    private bool stopped;

    /// <summary>The one queue of the game process: the settings, the replay and any other data file go through it.</summary>
    public static FileWriteQueue Shared { get; } = new();

    /// <summary>Writes still to do or in progress.</summary>
    public int Pending
    {
        get
        {
            lock (gate)
            {
                return waiting.Count + (writing != null ? 1 : 0);
            }
        }
    }

    /// <summary>
    /// Queues a write of <paramref name="path"/>. <paramref name="content"/> runs on the worker (so
    /// encoding a large file costs the frame nothing) and must not touch what the game goes on
    /// changing; <paramref name="failed"/> hears of an error instead of the log staying silent, and
    /// <paramref name="written"/> of success. Both run on the worker.
    /// </summary>
    public void Write(string path, Func<byte[]> content, Action<Exception> failed, Action? written = null)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(failed);
        Add(Path.GetFullPath(path), content, failed, written);
    }

    /// <summary>
    /// Queues file work that is more than one write (a file written, then the list that names it,
    /// then files no longer named), done in its turn among the writes and never merged with another.
    /// </summary>
    public void Run(Action work, Action<Exception> failed)
    {
        ArgumentNullException.ThrowIfNull(work);
        ArgumentNullException.ThrowIfNull(failed);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(stopped, this);
            waiting.Add(new Job(null, null, failed) { Work = work });
            StartWorker();
        }
    }

    /// <summary>
    /// Writes <paramref name="path"/> after every earlier write of it and waits until it is on disk:
    /// the final save on the way out. Throws what the write threw.
    /// </summary>
    public void WriteAndWait(string path, Func<byte[]> content)
    {
        ArgumentNullException.ThrowIfNull(content);
        if (Thread.CurrentThread == worker)
        {
            throw new InvalidOperationException("A file write's handler cannot wait for another write: it would wait for itself.");
        }

        // The caller hears of a failure by the throw; a handler of a save merged into this one logs too.
        var job = Add(Path.GetFullPath(path), content, static _ => { }, null);
        job.Done.Wait();
        if (job.Error is { } error)
        {
            ExceptionDispatchInfo.Capture(error).Throw();
        }
    }

    /// <summary>Returns once every write queued so far is done (on the way out, and in tests).</summary>
    public void WaitIdle()
    {
        if (Thread.CurrentThread == worker)
        {
            throw new InvalidOperationException("A file write's handler cannot wait for the queue it runs on.");
        }

        lock (gate)
        {
            while (waiting.Count > 0 || writing != null)
            {
                Monitor.Wait(gate);
            }
        }
    }

    /// <summary>Finishes what is queued, then ends the worker.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            stopped = true;
            Monitor.PulseAll(gate);
        }

        worker?.Join();
    }

    private Job Add(string path, Func<byte[]> content, Action<Exception> failed, Action? written)
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(stopped, this);
            var job = waiting.Find(j => j.Path == path);
            if (job != null)
            {
                // Still waiting its turn: the newer content takes its place, and whoever waits on it
                // now waits for the newer content, which is what they asked to be on disk.
                job.Content = content;
                job.Failed = failed;
                job.Written = written;
            }
            else
            {
                job = new Job(path, content, failed) { Written = written };
                waiting.Add(job);
            }

            StartWorker();
            return job;
        }
    }

    // Under the gate.
    private void StartWorker()
    {
        if (worker == null)
        {
            worker = new Thread(Work) { IsBackground = true, Name = "Gallop file writes" };
            worker.Start();
        }

        Monitor.PulseAll(gate);
    }

    private void Work()
    {
        while (true)
        {
            Job job;
            lock (gate)
            {
                while (waiting.Count == 0 && !stopped)
                {
                    Monitor.Wait(gate);
                }

                if (waiting.Count == 0)
                {
                    return;
                }

                // Off the queue: a later save of the file queues behind this one.
                job = waiting[0];
                waiting.RemoveAt(0);
                writing = job;
            }

            try
            {
                if (job.Work != null)
                {
                    job.Work();
                }
                else
                {
                    SafeFile.Write(job.Path!, job.Content!());
                    job.Written?.Invoke();
                }
            }
            catch (Exception ex)
            {
                job.Error = ex;
                Report(job.Failed, ex);
            }

            lock (gate)
            {
                writing = null;
                job.Done.Set();
                Monitor.PulseAll(gate);
            }
        }
    }

    private static void Report(Action<Exception> failed, Exception ex)
    {
        try
        {
            failed(ex);
        }
        catch (Exception inner)
        {
            // The worker outlives any one write: a handler that throws is logged, not fatal.
            Log.Exception(inner, "A failed file write could not be reported");
            Log.Exception(ex, "The failed file write");
        }
    }

    private sealed class Job(string? path, Func<byte[]>? content, Action<Exception> failed)
    {
        /// <summary>The file written; null for other work, which no later job is merged into.</summary>
        public string? Path { get; } = path;

        public Func<byte[]>? Content { get; set; } = content;

        public Action? Work { get; init; }

        public Action<Exception> Failed { get; set; } = failed;

        public Action? Written { get; set; }

        public Exception? Error { get; set; }

        public ManualResetEventSlim Done { get; } = new();
    }
}
