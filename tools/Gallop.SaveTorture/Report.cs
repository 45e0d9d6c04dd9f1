/*
 * Carries the counts of one torture run; Clean looks at the four failure counts alone and decides
 * the program's exit code.
 */
namespace Gallop.SaveTorture;

/// <summary>What a torture run found.</summary>
public sealed record Report(string What, int Runs, int Corrupt, int Lost, int Crashed, int Hung, string Notes)
{
    public bool Clean => Corrupt == 0 && Lost == 0 && Crashed == 0 && Hung == 0;

    public override string ToString() =>
        $"{What}: {Runs} runs, {Corrupt} corrupt, {Lost} lost, {Crashed} crashed, {Hung} hung. {Notes}";
}
