namespace Gallop.Desktop.Rendering;

/// <summary>
/// A mesh on the GPU: the parts it was cut into (see <see cref="MeshSplitter"/>). Nearly every mesh
/// is one part, held here without an array, so that uploading it leaves no garbage.
/// </summary>
internal readonly struct GpuMesh
{
    private readonly Raylib_cs.Mesh single;
    private readonly Raylib_cs.Mesh[]? many;

    public GpuMesh(Raylib_cs.Mesh single)
    {
        this.single = single;
        Count = 1;
    }

    public GpuMesh(Raylib_cs.Mesh[] many)
    {
        this.many = many;
        Count = many.Length;
    }

    public int Count { get; }

    public Raylib_cs.Mesh this[int index] => many != null ? many[index] : single;

    public Enumerator GetEnumerator() => new(this);

    public struct Enumerator(GpuMesh mesh)
    {
        private int index = -1;

        public readonly Raylib_cs.Mesh Current => mesh[index];

        public bool MoveNext() => ++index < mesh.Count;
    }
}
