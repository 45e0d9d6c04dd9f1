using System.Numerics;

namespace Gallop.Game.Track;

/// <summary>
/// The high-contrast marks of the obstacles: the edges of each obstacle's solid box in the colour of
/// what gets a horse past it, and on its face (over it, for a jump) a cue of that move: a chevron
/// up to jump, a chevron down to duck, arrows to either side to steer round, one for each lane it
/// blocks. The colours are of the Okabe-Ito set, apart for every common form of colour blindness
/// and in lightness too: yellow to jump, sky blue to duck, vermillion to steer; each cue is backed
/// in black so it reads over sky, leaves and ground alike. A mark is one mesh in one shared
/// material, so all the copies of one obstacle draw together in one call.
/// </summary>
public static class ObstacleMarks
{
    public static readonly Color JumpColour = Color.Hex(0xF0E442);
    public static readonly Color DuckColour = Color.Hex(0x56B4E9);
    public static readonly Color SteerColour = Color.Hex(0xD55E00);
    private static readonly Color Backing = Color.Hex(0x000000);

    private const float Edge = 0.7f;
    private const float Cue = 3.0f;
    private const float Stroke = 1.1f;
    private const float Depth = 0.8f;

    private static readonly Lazy<Mesh> Bar = new(() => MeshBuilder.Box(Vector3.One, null, "Mark bar"));
    private static readonly Lazy<Material> Shared = new(() => new Material("Obstacle marks", Color.White) { Unlit = true });
    private static readonly Dictionary<(Vector3, Vector3), Mesh> Meshes = [];

    /// <summary>The one material of every mark: what tells a mark from the rest of the scene.</summary>
    public static Material Material => Shared.Value;

    public static Color ColourOf(ObstacleClearance clearance) => clearance switch
    {
        ObstacleClearance.Jump => JumpColour,
        ObstacleClearance.Duck => DuckColour,
        _ => SteerColour,
    };

    /// <summary>Adds the (hidden) mark of an obstacle whose solid box has this centre and size.</summary>
    public static void AddTo(Transform obstacle, Vector3 centre, Vector3 size)
    {
        var go = new GameObject(obstacle.GameObject.Name + "Mark", obstacle);
        go.AddComponent<MeshFilter>().Mesh = MeshFor(centre, size);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Material = Material;
        renderer.Enabled = false;
    }

    /// <summary>Shows or hides every mark of the world's scene.</summary>
    public static void Show(World world, bool on)
    {
        var marks = Material;
        foreach (var r in world.Rendering.Renderers)
        {
            if (ReferenceEquals(r.Material, marks))
            {
                r.Enabled = on;
            }
        }
    }

    private static Mesh MeshFor(Vector3 centre, Vector3 size)
    {
        lock (Meshes)
        {
            if (!Meshes.TryGetValue((centre, size), out var mesh))
            {
                Meshes[(centre, size)] = mesh = Build(centre, size);
            }

            return mesh;
        }
    }

    private static Mesh Build(Vector3 c, Vector3 size)
    {
        var half = size * 0.5f;
        var shape = new ObstacleShape(c.Y - half.Y, c.Y + half.Y, half.X, half.Z);
        var clearance = shape.Clearance;
        var colour = ColourOf(clearance);
        var parts = new List<(Mesh, Matrix4x4, Color?)>();

        // The box's twelve edges, just outside it so they never sink into the model.
        var h = half + new Vector3(0.3f);
        foreach (var sy in new[] { -1f, 1f })
        {
            foreach (var sz in new[] { -1f, 1f })
            {
                parts.Add(Piece(new Vector3(2f * h.X + Edge, Edge, Edge), c + new Vector3(0f, sy * h.Y, sz * h.Z), colour));
                parts.Add(Piece(new Vector3(Edge, Edge, 2f * h.Z + Edge), c + new Vector3(sy * h.X, sz * h.Y, 0f), colour));
                parts.Add(Piece(new Vector3(Edge, 2f * h.Y + Edge, Edge), c + new Vector3(sy * h.X, 0f, sz * h.Z), colour));
            }
        }

        // The cue faces the rider coming along +x: on the near face, or just above a jumped obstacle.
        var x = c.X - h.X - 1.2f;
        var y = clearance == ObstacleClearance.Jump ? c.Y + h.Y + Cue + 1.5f : c.Y;
        var lanes = half.Z > 20f ? new[] { -15f, 0f, 15f } : [0f];
        foreach (var z in lanes)
        {
            var at = new Vector3(x, y, c.Z + z);
            switch (clearance)
            {
                case ObstacleClearance.Jump:
                    Chevron(parts, at, 0f, colour);
                    break;
                case ObstacleClearance.Duck:
                    Chevron(parts, at, 180f, colour);
                    break;
                default:
                    // A double-headed arrow across the face: either side will do.
                    Chevron(parts, at + new Vector3(0f, 0f, -Cue * 1.2f), -90f, colour);
                    Chevron(parts, at + new Vector3(0f, 0f, Cue * 1.2f), 90f, colour);
                    Stroked(parts, new Vector3(Depth, Stroke, Cue * 2.4f), Matrix4x4.CreateTranslation(at), colour);
                    break;
            }
        }

        return MeshBuilder.Combine("Obstacle mark", [.. parts]);
    }

    /// <summary>A chevron in the face across the track, pointing up turned by <paramref name="turn"/> degrees about x, over its black backing.</summary>
    private static void Chevron(List<(Mesh, Matrix4x4, Color?)> parts, Vector3 at, float turn, Color colour)
    {
        var spin = Matrix4x4.CreateRotationX(turn * Mathf.Deg2Rad);
        var length = Cue * MathF.Sqrt(2f) + Stroke;
        foreach (var side in new[] { -1f, 1f })
        {
            // Each arm runs from the tip, Cue/2 above the middle, down and out to one side.
            var arm = Matrix4x4.CreateRotationX(side * MathF.PI / 4f) * Matrix4x4.CreateTranslation(0f, 0f, side * Cue * 0.5f);
            Stroked(parts, new Vector3(Depth, Stroke, length), arm * spin * Matrix4x4.CreateTranslation(at), colour);
        }
    }

    /// <summary>A bar of the cue in front, with its black backing a little larger just behind it.</summary>
    private static void Stroked(List<(Mesh, Matrix4x4, Color?)> parts, Vector3 size, Matrix4x4 place, Color colour)
    {
        parts.Add((Bar.Value, Matrix4x4.CreateScale(0.3f, size.Y + 0.5f, size.Z + 0.5f) * Matrix4x4.CreateTranslation(Depth * 0.5f + 0.15f, 0f, 0f) * place, Backing));
        parts.Add((Bar.Value, Matrix4x4.CreateScale(size) * place, colour));
    }

    private static (Mesh, Matrix4x4, Color?) Piece(Vector3 size, Vector3 at, Color colour) =>
        (Bar.Value, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(at), colour);
}
