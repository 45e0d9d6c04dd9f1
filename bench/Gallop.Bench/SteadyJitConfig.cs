using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;

namespace Gallop.Bench;

/// <summary>
/// A short job with quick JIT off, as the desktop build runs (its project turns it off): with it on,
/// a short job times tier-0 code for most of its iterations.
/// </summary>
public sealed class SteadyJitConfig : ManualConfig
{
    public SteadyJitConfig() =>
        AddJob(Job.ShortRun.WithEnvironmentVariables(new EnvironmentVariable("DOTNET_TC_QuickJit", "0")).WithId("ShortRun-QuickJitOff"));
}
