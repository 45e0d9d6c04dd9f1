/*
 * Takes the real meshes of the game scene and checks which ones are cut into sections and whether
 * the cut loses anything. Triangles turns a mesh into comparable text to show that the near
 * sections hold the same triangles as the whole. OpenEdges finds the edges that have no neighbour,
 * and comparing them between the near and coarse copies shows that no gap opens at a border. The
 * meshes come from a scene built with a fixed seed, so each run sees the same ones.
 */
using System.Numerics;

namespace Gallop.Desktop.Tests.Rendering;

public class MeshSectionsTests
{
    private static readonly MeshSections.Options Options = new();

    /// <summary>Every mesh drawn in the game scene as it starts.</summary>
    private static List<Mesh> SceneMeshes()
    {
        var host = new HeadlessHost(GameScenes.Registry(), PlatformServices.CreateFakes(), seed: 3, resources: GameScenes.Resources());
        host.LoadScene(GameScenes.Game).Step();
        host.World.MakeCurrent();
        // Several renderers can share a mesh, and Distinct keeps one of each so that it is checked
        // once.
        return [.. host.World.Rendering.Renderers.Select(r => r.Mesh!).Distinct()];
    }

    [Fact]
    public void Only_the_large_surfaces_are_cut_and_merged_stretches_of_trees_are_left_whole()
    {
        var cut = SceneMeshes().Where(m => MeshSections.IsLarge(m, Options)).Select(m => m.Name).ToList();

        Assert.Contains(cut, n => n.EndsWith(" ground", StringComparison.Ordinal));
        Assert.DoesNotContain(cut, n => n.Contains("scenery", StringComparison.Ordinal));
    }

    [Fact]
    public void A_patch_ground_is_cut_into_sections_that_keep_every_triangle_with_far_copies_that_meet_their_neighbours()
    {
        var grounds = SceneMeshes().Where(m => m.Name.EndsWith(" ground", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(grounds);
        foreach (var ground in grounds)
        {
            var sections = MeshSections.Build(ground, Options);

            Assert.True(sections.Length > 4, $"{ground} gave {sections.Length} sections");
            // Sorted, because cutting changes the order of the triangles. The text keeps the order
            // of the corners, so a triangle that starts at another corner or is wound the other
            // way counts as different.
            Assert.Equal(Triangles(ground).Order(), sections.SelectMany(s => Triangles(s.Near)).Order());
            var near = sections.Sum(s => s.Near.TriangleCount);
            var edges = OpenEdges(sections.Select(s => s.Near));
            // Each level is measured against the one before and must keep less than 70% of it:
            // from 1,000 near triangles, level 1 may have at most 699, and level 2 fewer than 70%
            // of what level 1 kept.
            var previous = near;
            for (var level = 0; level < Options.CoarseCells.Length; level++)
            {
                var coarse = sections.Sum(s => s.Coarse[level].TriangleCount);
                Console.WriteLine($"{ground}: {sections.Length} sections, {near} triangles near, {coarse} at level {level + 1}");
                Assert.True(coarse < previous * 0.7f, $"{ground}: level {level + 1} keeps {coarse} of {previous} triangles");
                // Edges between sections and the ground's own open edges stay exactly where they are.
                Assert.Equal(edges, OpenEdges(sections.Select(s => s.Coarse[level])));
                previous = coarse;
            }
        }
    }

    private static IEnumerable<string> Triangles(Mesh m) => Enumerable.Range(0, m.TriangleCount)
        .Select(t => string.Join(";", new[] { m.Vertices[m.Indices[t * 3]], m.Vertices[m.Indices[t * 3 + 1]], m.Vertices[m.Indices[t * 3 + 2]] }));

    /// <summary>Edges (by their end points) used by one triangle only, across all of the meshes.</summary>
    private static HashSet<(Vector3, Vector3)> OpenEdges(IEnumerable<Mesh> meshes)
    {
        // Counted over all the meshes together, so a border shared by two sections has two uses
        // and is not open. If one section moved its border, the edges on both sides would be left
        // with one use each and show up in the set.
        var uses = new Dictionary<(Vector3, Vector3), int>();
        foreach (var m in meshes)
        {
            for (var t = 0; t < m.TriangleCount; t++)
            {
                for (var k = 0; k < 3; k++)
                {
                    var a = m.Vertices[m.Indices[t * 3 + k]];
                    var b = m.Vertices[m.Indices[t * 3 + (k + 1) % 3]];
                    // Neighbouring triangles run along a shared edge in opposite directions.
                    // Putting the lesser end first gives both the same key.
                    var key = Less(a, b) ? (a, b) : (b, a);
                    uses[key] = uses.GetValueOrDefault(key) + 1;
                }
            }
        }

        return [.. uses.Where(u => u.Value == 1).Select(u => u.Key)];
    }

    /// <summary>
    /// Orders by x, then y, then z, with exact comparison: points must be equal to the bit to count
    /// as the same.
    /// </summary>
    private static bool Less(Vector3 a, Vector3 b) => a.X != b.X ? a.X < b.X : a.Y != b.Y ? a.Y < b.Y : a.Z < b.Z;
}
