using System.Globalization;

namespace Gallop.SaveTorture;

/// <summary>
/// Kills games while they save and checks what they leave behind.
/// <code>
/// dotnet run --project tools/Gallop.SaveTorture -- kills 1000            kill -9 a saving process 1000 times
/// dotnet run --project tools/Gallop.SaveTorture -- pairs 300 [GAME.dll]  two games on one folder, both killed
/// dotnet run --project tools/Gallop.SaveTorture -- garbled 200 GAME.dll  the game started on damaged files
/// </code>
/// Each prints its figures; the exit code is 0 only when nothing was corrupt, lost, crashed or hung.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args is ["child", var folder])
        {
            return SavingChild.Run(folder);
        }

        if (args.Length is < 2 or > 3 || !int.TryParse(args[1], CultureInfo.InvariantCulture, out var count) || count < 1)
        {
            return Usage();
        }

        var game = args.Length == 3 ? Path.GetFullPath(args[2]) : null;
        var report = args[0] switch
        {
            "kills" => Torture.Kills(count),
            "pairs" => Torture.Pairs(count, game),
            "garbled" when game != null => Torture.Garbled(count, game),
            _ => null,
        };
        if (report == null)
        {
            return Usage();
        }

        Console.WriteLine(report);
        return report.Clean ? 0 : 1;
    }

    private static int Usage()
    {
        Console.Error.WriteLine("Usage: Gallop.SaveTorture kills N | pairs N [GAME.dll] | garbled N GAME.dll");
        return 2;
    }
}
