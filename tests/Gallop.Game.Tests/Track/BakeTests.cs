using System.Numerics;

namespace Gallop.Game.Tests.Track;

/// <summary>
/// The authoring bake of a patch's centre line. Baking is an editor step on a checkpoint group, so
/// the small marker groups here are built by hand; the real templates are read from the game scene.
/// </summary>
public sealed class BakeTests
{
    private readonly World world = new(new WorldOptions { Platform = PlatformServices.CreateFakes(), Scenes = new SceneRegistry() });

    private PathLineDrawerCS Group(IEnumerable<(string Name, Vector3 Position)> markers)
    {
        world.MakeCurrent();
        var group = new GameObject("CheckPoints");
        foreach (var (name, position) in markers)
        {
            new GameObject(name, group.Transform).Transform.LocalPosition = position;
        }

        return group.AddComponent<PathLineDrawerCS>();
    }

    private static float[] Gaps(Vector3[] pts, int from, int to) =>
        Enumerable.Range(from, to - from).Select(i => Vector3.Distance(pts[i], pts[i + 1])).ToArray();

    public static TheoryData<Vector3, Vector3, Vector3> StraightLines => new()
    {
        // Evenly and unevenly spaced markers, along x and on a slant; heights are dropped.
        { new Vector3(0f, 0f, 0f), new Vector3(150f, 0f, 0f), new Vector3(300f, 0f, 0f) },
        { new Vector3(0f, 0f, 10f), new Vector3(60f, 7f, 10f), new Vector3(300f, -3f, 10f) },
        { new Vector3(-100f, 2f, 40f), new Vector3(500f, 0f, -260f), new Vector3(700f, 9f, -360f) },
    };

    [Theory]
    [MemberData(nameof(StraightLines))]
    public void Three_markers_in_a_line_bake_to_53_points_evenly_spaced_over_the_span(Vector3 a, Vector3 b, Vector3 c)
    {
        // Listed out of order: the bake orders the markers by name.
        var drawer = Group([("CP_03", c), ("CP_01", a), ("CP_02", b)]);

        drawer.SetCPValues();

        var pts = drawer.Parameterized_CPPositions;
        var flat = (Vector3 v) => v with { Y = 0f };
        var span = Vector3.Distance(flat(a), flat(c));
        Assert.Equal(53, pts.Length);
        Assert.All(pts, p => Assert.Equal(0f, p.Y));
        Assert.True(Vector3.Distance(flat(a), pts[1]) < 1e-3f);
        Assert.Equal(flat(c), pts[51]);
        // Lead-in and lead-out continue the line one spacing beyond each end.
        Assert.True(Vector3.Distance(pts[1] - (pts[2] - pts[1]), pts[0]) < 1e-3f);
        Assert.True(Vector3.Distance(pts[51] + (pts[51] - pts[50]), pts[52]) < 1e-3f);

        // The resampling steps the curve a millionth at a time and keeps the first sample at or past
        // the spacing, so each gap runs a hair long; the last, which ends on the last marker, is
        // left the difference.
        var gaps = Gaps(pts, 1, 51);
        Assert.All(gaps[..^1], g => Assert.Equal(span / 50f, g, span / 50f * 1e-3f));
        Assert.Equal(span / 50f, gaps[^1], span / 50f * 5e-3f);
        Assert.Equal(span, drawer.fPathLength, span * 1e-4f);
        Assert.All(Enumerable.Range(1, 50), i => Assert.True(Vector3.Dot(pts[i + 1] - pts[i], flat(c) - flat(a)) > 0f));
    }

    [Fact]
    public void Markers_without_the_leading_zero_sort_as_text_and_bake_a_wrong_path()
    {
        var line = Enumerable.Range(1, 12).Select(i => new Vector3(100f * (i - 1), 0f, 0f)).ToArray();
        var oneDigit = Group(line.Select((p, i) => ($"CP_{i + 1}", p)));
        var twoDigit = Group(line.Select((p, i) => ($"CP_{i + 1:00}", p)));

        var order = PathLineDrawerCS.SortCPsbyName(oneDigit.Transform.Children.Select(t => (t.GameObject.Name, t.Position)).ToList()).Select(m => m.Name);
        Assert.Equal(["CP_1", "CP_10", "CP_11", "CP_12", "CP_2", "CP_3", "CP_4", "CP_5", "CP_6", "CP_7", "CP_8", "CP_9"], order);

        oneDigit.SetCPValues();
        twoDigit.SetCPValues();

        // Two-digit names give the 1100-unit line in running order.
        Assert.Equal(1100f, twoDigit.fPathLength, 0.5f);
        Assert.All(Enumerable.Range(1, 50), i => Assert.True(twoDigit.Parameterized_CPPositions[i + 1].X > twoDigit.Parameterized_CPPositions[i].X));
        // One-digit names run out to marker 12 and back, ending at marker 9.
        Assert.True(oneDigit.fPathLength > 2500f);
        Assert.Equal(800f, oneDigit.Parameterized_CPPositions[51].X);
        Assert.Contains(Enumerable.Range(1, 50), i => oneDigit.Parameterized_CPPositions[i + 1].X < oneDigit.Parameterized_CPPositions[i].X);
    }

    [Fact]
    public void Every_template_carries_a_53_point_line_from_its_first_to_its_last_marker_ending_short_of_3100()
    {
        var host = new HeadlessHost(GameScenes.Registry(), PlatformServices.CreateFakes(), seed: 1, resources: GameScenes.Resources());
        host.LoadScene(GameScenes.Game);
        var templates = host.Get<PatchesRandomizerCS>("Player").patchesPrefabs;

        Assert.Equal(["Patch_Forest_1", "Patch_Forest_2", "Patch_Forest_3", "Patch_Forest_4"], templates.Select(t => t.Name));
        foreach (var template in templates)
        {
            var groups = template.Transform.Children.Where(c => c.GameObject.Name.Contains("CheckPoints", StringComparison.Ordinal)).ToList();
            Assert.Single(groups);
            var drawer = LiveRun.DrawerOf(template);
            var pts = drawer.Parameterized_CPPositions;
            var markers = groups[0].Children.OrderBy(t => t.GameObject.Name, StringComparer.Ordinal).ToList();

            Assert.Equal(53, pts.Length);
            Assert.All(markers, m => Assert.Matches("^CP_[0-9]{2}$", m.GameObject.Name));
            Assert.True(Vector3.Distance(markers[0].Position with { Y = 0f }, pts[1]) < 1e-3f);
            Assert.Equal(markers[^1].Position with { Y = 0f }, pts[51]);
            Assert.All(pts, p => Assert.True(p.X < 3100f, $"{template.Name} reaches x {p.X}"));
            // A winding line is longer than the 3000 along x, and its inner points are evenly spaced.
            Assert.InRange(drawer.fPathLength, 3000f, 3300f);
            // Chords of a bend are a little shorter than the arc they span.
            Assert.All(Gaps(pts, 1, 51), g => Assert.Equal(drawer.fPathLength / 50f, g, drawer.fPathLength / 50f * 5e-3f));

            // What the run reads is what a bake of these markers gives.
            var fresh = Group(markers.Select(m => (m.GameObject.Name, m.Position)));
            fresh.SetCPValues();
            Assert.Equal(fresh.Parameterized_CPPositions, pts);
            Assert.Equal(fresh.fPathLength, drawer.fPathLength);
        }
    }
}
