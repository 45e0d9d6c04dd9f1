/*
 * Runs the same removals through List.Remove and RemoveSame on two equal lists and compares index,
 * result and remaining contents at every step.
 */
namespace Gallop.Engine.Tests.Core;

/// <summary>Removal by reference must leave a list as List.Remove leaves it.</summary>
public class SameItemTests
{
    [Fact]
    public void Removing_by_reference_matches_list_remove_with_repeats_and_misses()
    {
        TestWorld.Build(_ => { });
        var items = Enumerable.Range(0, 6).Select(i => new GameObject($"G{i}").AddComponent<MeshRenderer>()).ToList();
        var plain = new List<MeshRenderer?> { items[0], items[1], null, items[2], items[1], items[3], items[1] };
        var fast = new List<MeshRenderer?>(plain);
        // items[1] is listed three times and removed four times, so its last removal misses;
        // items[5] is not in the list at all, and null is a real entry.
        foreach (var victim in (MeshRenderer?[])[items[1], items[5], null, items[1], items[3], items[1], items[1], items[0]])
        {
            Assert.Equal(plain.IndexOf(victim), fast.IndexOfSame(victim));
            Assert.Equal(plain.Remove(victim), fast.RemoveSame(victim));
            Assert.Equal(plain, fast);
        }
    }
}
