namespace Gallop.Game.Progress;

/// <summary>Counters kept in the settings store stop at the largest integer rather than wrap negative.</summary>
public static class StoredCounter
{
    public static int After(int value) => value == int.MaxValue ? value : value + 1;
}
