using Gallop.Engine.Core;

namespace Gallop.Engine.Storage;

/// <summary>
/// One of the small files the game keeps in its data folder beside the settings (the window's place,
/// the ad cap, the reminders), held to the settings file's rules: only a regular file of capped size
/// is read, never waited on; a damaged one is set aside with one log line and the caller starts from
/// its defaults; every write is atomic. A damaged file that cannot be moved aside is never written over.
/// </summary>
public sealed class DataFile
{
    private readonly string label;
    private readonly int maxBytes;
    private readonly TimeProvider clock;
    private readonly FileWriteQueue? writes;

    /// <param name="label">What the log lines start with, e.g. "Ads".</param>
    /// <param name="leaveAlone">This session may read but not touch the file (another game has the folder).</param>
    /// <param name="writes">Where saves are written off the caller's thread, in order; without one, each save writes before it returns.</param>
    public DataFile(string path, string label, int maxBytes, TimeProvider? clock = null, bool leaveAlone = false, FileWriteQueue? writes = null)
    {
        FilePath = Path.GetFullPath(path);
        this.label = label;
        this.maxBytes = maxBytes;
        this.clock = clock ?? TimeProvider.System;
        this.writes = writes;
        WritesOff = leaveAlone;
    }

    public string FilePath { get; }

    /// <summary>True when saves are skipped: the file is another game's, or a damaged copy stays in place.</summary>
    public bool WritesOff { get; private set; }

    /// <summary>
    /// The parsed file; default when there is none or it is damaged (<paramref name="damaged"/> then
    /// true). <paramref name="parse"/> throws on a value it cannot use; <paramref name="fallback"/>
    /// finishes the log line ("the window opens where it would by default").
    /// </summary>
    public T? Load<T>(Func<byte[], T> parse, string fallback, out bool damaged)
    {
        ArgumentNullException.ThrowIfNull(parse);
        damaged = false;
        var problem = SafeFile.TryRead(FilePath, maxBytes, out var bytes);
        if (problem == null && bytes == null)
        {
            SafeFile.RemoveLeftoverTemps(FilePath, clock);
            return default;
        }

        if (problem == null)
        {
            try
            {
                var value = parse(bytes!);
                SafeFile.RemoveLeftoverTemps(FilePath, clock);
                return value;
            }
            catch (Exception ex) when (ex is System.Text.Json.JsonException or FormatException or InvalidOperationException
                or KeyNotFoundException or ArgumentException or OverflowException or NotSupportedException)
            {
                problem = "it does not read (" + TerminalText.Escape(ex.Message) + ")";
            }
        }

        damaged = true;
        if (WritesOff)
        {
            Log.Warning($"{label}: {FilePath} could not be used because {problem}; {fallback}, and the file is left alone.");
            return default;
        }

        var target = SafeFile.SetAside(FilePath, clock, out var why);
        if (target != null)
        {
            Log.Warning($"{label}: {FilePath} was set aside because {problem}; it is now {Path.GetFileName(target)} and {fallback}.");
        }
        else if (why != null)
        {
            WritesOff = true;
            Log.Warning($"{label}: {FilePath} could not be used because {problem}, nor set aside ({why}); {fallback}, and the file is left as it is.");
        }

        return default;
    }

    /// <summary>
    /// Replaces the file atomically: at once, or on the write queue given, where a later save of the
    /// file still waiting its turn takes the earlier one's place (so <paramref name="bytes"/> must not
    /// change after the call). False when saves are off or the write failed (logged; a queued write's
    /// failure is logged when it happens).
    /// </summary>
    public bool Save(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (WritesOff)
        {
            return false;
        }

        if (writes != null)
        {
            writes.Write(FilePath, () => bytes, Failed);
            return true;
        }

        try
        {
            SafeFile.Write(FilePath, bytes);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Failed(ex);
            return false;
        }
    }

    private void Failed(Exception ex) => Log.Warning($"{label}: couldn't save {FilePath}: {TerminalText.Escape(ex.Message)}");
}
