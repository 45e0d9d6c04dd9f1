/*
 * Checks that FileWriteQueue writes in order on its worker, merges waiting saves of one file and
 * reports failures without stopping. xunit makes a new instance of the class for each test, so
 * each has its own queue and folder. Failures are provoked by a directory standing where the file
 * should go. The last test sends a PrefsStore through the same queue to see how its dirty flag
 * follows the outcome of a write.
 */
using System.Collections.Concurrent;
using System.Text;

namespace Gallop.Engine.Tests.Storage;

public sealed class FileWriteQueueTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly FileWriteQueue queue = new();

    public void Dispose()
    {
        // The queue goes first, since its worker may still be writing in the folder that is
        // deleted next.
        queue.Dispose();
        temp.Dispose();
    }

    [Fact]
    public void Writes_land_in_order_and_a_waiting_save_of_the_same_file_takes_the_newest_content()
    {
        var a = temp.File("a.json");
        var b = temp.File("b.json");
        var ran = new ConcurrentQueue<string>();
        using var hold = new ManualResetEventSlim();
        using var started = new ManualResetEventSlim();
        var failures = new ConcurrentQueue<Exception>();

        // The first write of a is under way while the rest queue up behind it.
        queue.Write(a, () => { started.Set(); hold.Wait(); return Content(ran, "a1"); }, failures.Enqueue);
        // Waits until a1 is running; while it was still waiting, a later save of the same file
        // could replace it.
        started.Wait();
        queue.Write(a, () => Content(ran, "a2"), failures.Enqueue);
        queue.Write(b, () => Content(ran, "b1"), failures.Enqueue);
        queue.Write(a, () => Content(ran, "a3"), failures.Enqueue);
        // The running a1, the waiting a and the waiting b: a3 took over the place of a2 and did
        // not add an entry.
        Assert.Equal(3, queue.Pending);
        hold.Set();
        queue.WaitIdle();

        // a3 runs before b1 because it kept a2's place in the line, and a2's content was never
        // produced.
        Assert.Equal(["a1", "a3", "b1"], ran);
        Assert.Equal("a3", File.ReadAllText(a));
        Assert.Equal("b1", File.ReadAllText(b));
        Assert.Empty(failures);
        Assert.Equal(0, queue.Pending);
        Assert.Empty(Directory.GetFiles(temp.Path, "*" + SafeFile.TempSuffix));
    }

    [Fact]
    public async Task A_failed_write_reaches_its_handler_or_the_waiting_caller_and_the_worker_goes_on()
    {
        var blocked = temp.File("blocked.json");
        Directory.CreateDirectory(blocked);
        // Lets the rest of the test resume on another thread than the one calling the handler.
        // Were that the worker, WriteAndWait below would block the very thread it waits for.
        var failed = new TaskCompletionSource<Exception>(TaskCreationOptions.RunContinuationsAsynchronously);

        queue.Write(blocked, () => "x"u8.ToArray(), ex => failed.SetResult(ex));
        Assert.IsAssignableFrom<IOException>(await failed.Task);
        Assert.ThrowsAny<IOException>(() => queue.WriteAndWait(blocked, () => "y"u8.ToArray()));

        // So does an encoder that throws: it is reported, not the end of the worker.
        var thrown = new TaskCompletionSource<Exception>(TaskCreationOptions.RunContinuationsAsynchronously);
        queue.Write(temp.File("c.json"), () => throw new InvalidOperationException("no bytes"), ex => thrown.SetResult(ex));
        Assert.IsType<InvalidOperationException>(await thrown.Task);

        queue.WriteAndWait(temp.File("d.json"), () => "fine"u8.ToArray());
        Assert.Equal("fine", File.ReadAllText(temp.File("d.json")));
        Assert.True(Directory.Exists(blocked));
    }

    [Fact]
    public void A_settings_save_on_the_worker_that_fails_leaves_the_store_dirty_until_a_later_save_works()
    {
        var store = new PrefsStore(new JsonFilePrefsStore(temp.Path, writes: queue));
        var path = temp.File(JsonFilePrefsStore.FileName);
        store.SetInt("TotalCoins", 5);
        Directory.CreateDirectory(path);

        // True means that the save was handed to the queue; its failure shows later, in IsDirty.
        Assert.True(store.Save());
        queue.WaitIdle();
        Assert.True(store.IsDirty);
        Assert.False(store.SaveAndWait());

        Directory.Delete(path);
        store.SetInt("TotalCoins", 6);
        Assert.True(store.Save());
        // Changed after a save was queued, so the end of that earlier save must not pass for a
        // save of the 7.
        store.SetInt("TotalCoins", 7);
        Assert.True(store.SaveAndWait());
        Assert.False(store.IsDirty);
        // A new store without the queue reads what is really on disk.
        Assert.Equal(7, new JsonFilePrefsStore(temp.Path).Load()["TotalCoins"]);
    }

    /// <summary>
    /// Notes each call, so ran shows which contents were produced and in what order.
    /// </summary>
    private static byte[] Content(ConcurrentQueue<string> ran, string text)
    {
        ran.Enqueue(text);
        return Encoding.UTF8.GetBytes(text);
    }
}
