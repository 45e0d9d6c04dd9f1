using System.Diagnostics;

namespace Gallop.Desktop.Platform;

/// <summary>Whether an address may be opened, and if so the exact program and arguments, never a shell line.</summary>
public sealed record UrlOpenDecision(bool Allowed, string Reason, string FileName, IReadOnlyList<string> Arguments)
{
    public static UrlOpenDecision Refuse(string reason) => new(false, reason, "", []);

    public ProcessStartInfo ToStartInfo()
    {
        if (!Allowed)
        {
            throw new InvalidOperationException("A refused address has nothing to start.");
        }

        var info = new ProcessStartInfo(FileName) { UseShellExecute = false };
        foreach (var argument in Arguments)
        {
            info.ArgumentList.Add(argument);
        }

        return info;
    }
}
