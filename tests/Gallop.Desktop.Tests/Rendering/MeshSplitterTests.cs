/*
 * Splits generated ground strips under different vertex limits and compares the parts, laid end to
 * end, with the mesh they came from. No triangle may be lost, added or moved in the order, and
 * each must have its winding reversed.
 */
using System.Numerics;

namespace Gallop.Desktop.Tests.Rendering;

public class MeshSplitterTests
{
    /// <summary>
    /// An expected count of 0 stands for "more than one". At about a hundred vertices a row, 700
    /// rows make some 70,000, just over 65,535, hence two parts.
    /// </summary>
    [Theory]
    [InlineData(10, 65535, 1)]
    [InlineData(200, 1000, 0)]
    [InlineData(700, 65535, 2)]
    public void Parts_stay_under_the_limit_and_keep_every_triangle_with_its_winding_reversed(int rows, int limit, int expectedParts)
    {
        var line = Enumerable.Range(0, rows).Select(i => new Vector3(0, 0, i)).ToList();
        var mesh = MeshBuilder.GroundStrip(line, 10f, across: 100);

        var parts = MeshSplitter.Split(mesh, limit);

        if (expectedParts > 0)
        {
            Assert.Equal(expectedParts, parts.Count);
        }
        else
        {
            Assert.True(parts.Count > 1);
        }

        Assert.All(parts, p => Assert.InRange(p.Vertices.Length, 1, limit));
        // Reads the corners as 0, 2, 1, which undoes the reversal, so the lists are equal only if
        // each part was reversed.
        var triangles = parts.SelectMany(p => Enumerable.Range(0, p.Indices.Length / 3)
            .Select(t => (p.Vertices[p.Indices[t * 3]], p.Vertices[p.Indices[t * 3 + 2]], p.Vertices[p.Indices[t * 3 + 1]]))).ToList();
        var original = Enumerable.Range(0, mesh.TriangleCount)
            .Select(t => (mesh.Vertices[mesh.Indices[t * 3]], mesh.Vertices[mesh.Indices[t * 3 + 1]], mesh.Vertices[mesh.Indices[t * 3 + 2]])).ToList();
        Assert.Equal(original, triangles);
    }

    [Fact]
    public void An_index_outside_the_vertices_is_refused()
    {
        // Three vertices allow the indices 0 to 2, so 3 is the first one out of range.
        var mesh = new Mesh("broken", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [0, 1, 3], [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY]);

        Assert.Throws<InvalidDataException>(() => MeshSplitter.Split(mesh));
    }
}
