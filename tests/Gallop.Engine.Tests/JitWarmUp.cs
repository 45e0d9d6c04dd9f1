using System.Runtime;

namespace Gallop.Engine.Tests;

/// <summary>
/// Lets tiered compilation finish with the code under test before an allocation count. Hot
/// methods are swapped for optimised code on a background thread some time after they first run;
/// on a busy machine that swap can land inside a counted window, and the runtime's own bookkeeping
/// then shows up as bytes the code never allocated.
/// </summary>
internal static class JitWarmUp
{
    public static void Run(Action round, int maxRounds = 8)
    {
        var compiled = JitInfo.GetCompiledMethodCount();
        for (var i = 0; i < maxRounds; i++)
        {
            round();
            // Call counting starts once no new code has run for 100 ms.
            Thread.Sleep(120);
            var now = JitInfo.GetCompiledMethodCount();
            if (now == compiled)
            {
                return;
            }

            compiled = now;
        }
    }
}
