using System.Globalization;

namespace Gallop.SaveTorture;

/// <summary>
/// A process that saves as fast as it can, the way the game saves, so that a kill lands mid-save.
/// Every save writes one generation: <see cref="Keys"/> keys all holding the generation number.
/// It prints "loaded G" at start and "saved G" once each save has returned.
/// </summary>
internal static class SavingChild
{
    public const int Keys = 300;
    public const string Generation = "generation";

    public static int Run(string folder)
    {
        Directory.CreateDirectory(folder);
        using var folderLock = DataFolderLock.TryAcquire(folder);
        var store = new PrefsStore(new JsonFilePrefsStore(folder, savesOffReason: folderLock == null ? "another game has the folder" : null));
        var (generation, problem) = Check(store.Values);
        if (problem != null)
        {
            Console.WriteLine("corrupt " + problem);
            return 3;
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"loaded {generation} {(folderLock == null ? "reading" : "writing")}"));
        while (true)
        {
            generation++;
            for (var i = 0; i < Keys; i++)
            {
                store.SetInt("key " + i, generation);
            }

            store.SetInt(Generation, generation);
            if (store.Save())
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"saved {generation}"));
            }
            else if (folderLock != null)
            {
                Console.WriteLine("save failed");
                return 4;
            }
            else
            {
                Thread.Sleep(1);
            }
        }
    }

    /// <summary>The generation a set of values holds (0 for none), or what is wrong with it.</summary>
    public static (int Generation, string? Problem) Check(IReadOnlyDictionary<string, int> values)
    {
        if (values.Count == 0)
        {
            return (0, null);
        }

        if (values.Count != Keys + 1 || !values.TryGetValue(Generation, out var generation))
        {
            return (0, $"{values.Count} keys");
        }

        for (var i = 0; i < Keys; i++)
        {
            if (!values.TryGetValue("key " + i, out var v) || v != generation)
            {
                return (0, $"key {i} is not of generation {generation}");
            }
        }

        return (generation, null);
    }
}
