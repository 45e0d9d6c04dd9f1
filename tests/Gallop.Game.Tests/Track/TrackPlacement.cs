using System.Numerics;

namespace Gallop.Game.Tests.Track;

/// <summary>Places pooled elements on the real track through the generator, as its fill does.</summary>
internal static class TrackPlacement
{
    public static ElementsGeneratorCS Generator(this LiveRun live) => live.Host.Get<ElementsGeneratorCS>("Player");

    public static PowerupsMainControllerCS Powerups(this LiveRun live) => live.Host.Get<PowerupsMainControllerCS>("Player");

    /// <summary>Index of the element record whose template has that name.</summary>
    public static int ElementIndex(this ElementsGeneratorCS g, string name)
    {
        for (var i = 0; i < g.elements.Length; i++)
        {
            if (g.elements[i].tPrefabHandle.Length > 0 && g.elements[i].tPrefabHandle[0].GameObject.Name == name + "(Clone)")
            {
                return i;
            }
        }

        throw new InvalidOperationException("no element " + name);
    }

    /// <summary>Moves the next copy of that element onto the track <paramref name="ahead"/> of the horse along the centre line, in a lane (-1, 0, +1).</summary>
    public static Transform Place(this LiveRun live, string name, float ahead, int lane = 0)
    {
        live.World.MakeCurrent();
        var g = live.Generator();
        var path = live.Host.Get<CheckPointsMainCS>("Player");
        var n = g.ElementIndex(name);
        var fraction = (live.Runner.fCurrentDistanceOnPath + ahead) / CheckPointsMainCS.fPathLength;
        var p = g.getPosition(fraction, true);
        var hit = g.getHitInfo(p);
        var next = g.elements[n].tPrefabHandle[g.elements[n].iPrefabHandleIndex];
        g.instantiateElement(n, new Vector3(p.X, hit.Point.Y, p.Z - 15f * lane), -path.WaypointAngle, hit.Normal);
        return next;
    }

    /// <summary>Fraction along the next patch's centre line of a point, and its z offset from the line at the same x (how the generator lays lanes).</summary>
    public static (float Fraction, float Offset) OnNextPatch(CheckPointsMainCS keeper, Vector3 p)
    {
        var f = ElementsGeneratorCS.FractionAt(keeper.NextCPPositions, p.X);
        return (f, p.Z - CheckPointsMainCS.Interp(keeper.NextCPPositions, f).Z);
    }

    /// <summary>Parks every pooled copy off the track, so that a test meets only what it places.</summary>
    public static void ClearTrack(this LiveRun live)
    {
        live.World.MakeCurrent();
        foreach (var c in live.Host.Find("PFHandlesGroup")!.Transform.Children)
        {
            c.Position = new Vector3(-1000f, 0f, 0f);
        }
    }

    /// <summary>A run on the real track whose generated elements are parked away; the pits stay.</summary>
    public static LiveRun Started(int seed = 1)
    {
        var live = LiveRun.Started(seed: seed, emptyTrack: false);
        live.ClearTrack();
        live.Generator().Enabled = false;
        return live;
    }
}
