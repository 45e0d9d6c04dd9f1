namespace Gallop.Engine.Tests;

/// <summary>
/// Tests that count the bytes their thread allocates over a stretch of frames run alone, after the
/// assembly's other tests: with those running on parallel threads, the runtime's own shared
/// bookkeeping that their work sets going lands on whichever thread next needs it, and a few KB
/// of it then count as the game's (seen in the UI's layout and focus walks, which allocate nothing).
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCounting
{
    public const string Name = "Allocation counting";
}
