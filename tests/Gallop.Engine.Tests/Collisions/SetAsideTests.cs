/*
 * Checks that switching SetsAside on changes nothing a test can observe. One theory plays a seeded
 * random scene through Run, once with the setting off and once with it on, and compares the
 * contact logs and the final bounds. The other leaves a static out of reach for a few steps,
 * brings it into reach in one named way, and expects its contact on the very next tick. The run
 * with the setting off serves as the reference in both.
 */
using System.Numerics;
using static Gallop.Engine.Tests.Collisions.PhysicsScene;

namespace Gallop.Engine.Tests.Collisions;

/// <summary>
/// The contact step sets aside statics out of every body's reach until the reach comes to them or
/// they change. Every way a static can come into reach must report what looking at all of them
/// every step reports, at the same step and in the same order.
/// </summary>
public class SetAsideTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Random_runs_report_the_same_contacts_as_looking_at_every_static(int seed)
    {
        // Both runs use the same seed, and the setting has no influence on which random numbers
        // are drawn, so a difference in the results comes from SetsAside.
        var (plain, plainLog) = Run(seed, setAside: false);
        var (fast, fastLog) = Run(seed, setAside: true);

        // Two empty logs would compare equal, so the reference run must first show enough
        // contacts.
        Assert.True(plainLog.Count > 20, $"only {plainLog.Count} contacts: the run proves little");
        Assert.Equal(plainLog, fastLog);
        Assert.Equal(plain, fast);
    }

    [Theory]
    [InlineData("moved")]
    [InlineData("parent moved")]
    [InlineData("parent scaled")]
    [InlineData("reparented")]
    [InlineData("resized")]
    [InlineData("centre moved")]
    [InlineData("turned")]
    [InlineData("spun")]
    [InlineData("body came")]
    [InlineData("body went back")]
    public void A_static_set_aside_reports_as_soon_as_it_comes_into_reach(string how)
    {
        // The run with the setting off shows that the scripted change really causes a contact, so
        // a failure with it on alone points at the setting.
        foreach (var setAside in new[] { false, true })
        {
            var sink = new List<string>();
            BoxCollider rock = null!;
            BoxCollider horse = null!;
            GameObject far = null!;
            var world = Load(_ =>
            {
                var arm = new GameObject("Arm");
                far = new GameObject("Far");
                far.Transform.Position = new Vector3(500, 0, 0);
                rock = Box("Rock", Vector3.Zero);
                rock.Transform.SetParent(arm.Transform, false);
                // Both boxes are one unit wide, so with the horse at 0 the gap runs from 0.5 to
                // 39.5.
                rock.Transform.LocalPosition = new Vector3(40, 0, 0);
                rock.Listen(sink);
                horse = Box("Horse", Vector3.Zero, body: true);
            });
            world.Physics.SetsAside = setAside;
            var spin = how == "spun";
            if (how == "body went back")
            {
                // The horse waits on the far side of the rock, so that its later move to 40.5 goes
                // towards lower x.
                horse.Transform.Position = new Vector3(80, 0, 0);
            }

            // Long enough out of reach to be set aside, spinning or still.
            for (var i = 0; i < 5; i++)
            {
                if (spin)
                {
                    rock.Transform.Rotate(new Vector3(0, 10, 0));
                }

                world.Tick();
            }

            Assert.Empty(sink);
            var arm = rock.Transform.Parent!;
            switch (how)
            {
                case "moved":
                    // The rock now spans 0 to 1 and the horse -0.5 to 0.5, so they overlap by half
                    // a unit.
                    rock.Transform.LocalPosition = new Vector3(0.5f, 0, 0);
                    break;
                case "parent moved":
                    // The rock's own local position stays at 40; its world x becomes -39.5 + 40 =
                    // 0.5 through the parent alone.
                    arm.Position = new Vector3(-39.5f, 0, 0);
                    break;
                case "parent scaled":
                    // The scale shrinks the offset too: 40 * 0.01 puts the rock at x 0.4, inside
                    // the horse.
                    arm.LocalScale = new Vector3(0.01f, 1, 1);
                    break;
                case "reparented":
                    far.Transform.Position = new Vector3(-40, 0, 0);
                    // Passing false keeps the local position of 40, so under a parent at -40 the
                    // rock lands at 0.
                    rock.Transform.SetParent(far.Transform, false);
                    break;
                case "resized":
                    // A width of 81 around x 40 reaches from -0.5 to 80.5 and covers the horse
                    // without moving the pivot.
                    rock.Size = new Vector3(81, 1, 1);
                    break;
                case "centre moved":
                    rock.Center = new Vector3(-40, 0, 0);
                    break;
                case "turned":
                    // Centred 40 beyond its pivot (x 80), set aside still; half a turn swings it onto the horse.
                    rock.Center = new Vector3(40, 0, 0);
                    world.Tick();
                    Assert.Empty(sink);
                    rock.Transform.Rotate(new Vector3(0, 180, 0));
                    break;
                case "spun":
                    // One more turn, and a centre that puts the box on the horse at that turn.
                    rock.Transform.Rotate(new Vector3(0, 10, 0));
                    // The centre is in local space. Undoing the current rotation first means that
                    // the rotation carries the offset back to (-40, 0, 0) in world axes, which
                    // puts the box at 40 - 40 = 0.
                    rock.Center = Vector3.Transform(new Vector3(-40, 0, 0), Quaternion.Inverse(rock.Transform.Rotation));
                    // Another 10 degrees after this would swing the box about 7 units along its 40
                    // unit radius and off the horse.
                    spin = false;
                    break;
                case "body came":
                    // The horse now spans 39 to 40 and meets the rock, which starts at 39.5.
                    horse.Transform.Position = new Vector3(39.5f, 0, 0);
                    break;
                case "body went back":
                    horse.Transform.Position = new Vector3(40.5f, 0, 0);
                    break;
            }

            if (spin)
            {
                rock.Transform.Rotate(new Vector3(0, 10, 0));
            }

            world.Tick();
            // The horse has no listener, so a single line from the rock is the whole expected log,
            // and a late or repeated contact fails.
            Assert.True(sink.SequenceEqual(["Rock collision Horse"]), $"{how}, set aside {setAside}: [{string.Join(", ", sink)}]");
        }
    }

    // A body riding along x (now and then jumping back), past statics that are moved, turned,
    // spun, resized, switched off and on, reparented, and given a NaN turn.
    private static (string Bounds, List<string> Log) Run(int seed, bool setAside)
    {
        // Every random choice comes from this one generator, so the order of the draws is part of
        // the scenario. A draw made only when setAside is true would shift all later ones and make
        // the two runs incomparable.
        var rng = new System.Random(seed);
        var sink = new List<string>();
        var statics = new List<BoxCollider>();
        var parents = new List<GameObject>();
        BoxCollider horse = null!;
        var world = Load(_ =>
        {
            for (var p = 0; p < 4; p++)
            {
                var parent = new GameObject($"Parent{p}");
                parent.Transform.Position = new Vector3(rng.Next(0, 200), 0, 0);
                parents.Add(parent);
            }

            for (var i = 0; i < 60; i++)
            {
                var box = Box($"S{i}", new Vector3(rng.Next(-20, 400), rng.Next(-2, 3), rng.Next(-3, 4)), new Vector3(1 + rng.Next(0, 4), 1, 1 + rng.Next(0, 3)));
                if (rng.Next(3) == 0)
                {
                    box.Transform.SetParent(parents[rng.Next(parents.Count)].Transform, true);
                }

                if (rng.Next(4) == 0)
                {
                    box.Center = new Vector3(rng.Next(-3, 4), 0, 0);
                }

                box.Listen(sink);
                statics.Add(box);
            }

            horse = Box("Horse", Vector3.Zero, new Vector3(2, 2, 2), body: true);
            horse.Listen(sink);
        });
        world.Physics.SetsAside = setAside;
        var x = 0f;
        for (var step = 0; step < 600; step++)
        {
            // About one step in ten goes back by 0 to 39 units; the others go forward by 0 to 2,
            // since the upper bound of Next is exclusive.
            x += rng.Next(10) == 0 ? -rng.Next(0, 40) : rng.Next(0, 3);
            horse.Transform.Position = new Vector3(x, rng.Next(-1, 2) * 0.5f, rng.Next(-2, 3));
            for (var k = 0; k < 3; k++)
            {
                var s = statics[rng.Next(statics.Count)];
                var t = s.Transform;
                switch (rng.Next(9))
                {
                    case 0:
                        // The place is relative to the horse, from 10 behind to 59 ahead, so
                        // statics keep coming near it wherever x has got to.
                        t.Position = new Vector3(x + rng.Next(-10, 60), rng.Next(-2, 3), rng.Next(-3, 4));
                        break;
                    case 1:
                        t.Rotate(new Vector3(0, rng.Next(0, 90), 0));
                        break;
                    case 2:
                        s.Size = new Vector3(1 + rng.Next(0, 6), 1, 1);
                        break;
                    case 3:
                        s.Enabled = !s.Enabled;
                        break;
                    case 4:
                        s.GameObject.SetActive(!s.GameObject.ActiveSelf);
                        break;
                    case 5:
                        // Moving a parent shifts its children without touching their own
                        // transforms, a change that a static must notice through its ancestors.
                        parents[rng.Next(parents.Count)].Transform.Position = new Vector3(x + rng.Next(-50, 100), 0, 0);
                        break;
                    case 6:
                        // The arguments are drawn left to right: first root or parent, then which
                        // parent if one is wanted, then the flag.
                        t.SetParent(rng.Next(2) == 0 ? null : parents[rng.Next(parents.Count)].Transform, rng.Next(2) == 0);
                        break;
                    case 7:
                        t.LocalRotation = rng.Next(4) == 0 ? new Quaternion(float.NaN, 0, 0, 1) : Quaternion.Identity;
                        break;
                    default:
                        s.Center = new Vector3(rng.Next(-4, 5), 0, 0);
                        break;
                }
            }

            // Some spin every step, as coins do.
            for (var i = 0; i < statics.Count; i += 7)
            {
                statics[i].Transform.Rotate(new Vector3(0, 13, 0));
            }

            world.Tick();
            sink.Add($"step {step}");
        }

        sink.RemoveAll(l => l.StartsWith("step ", StringComparison.Ordinal));
        // Bounds are compared for all statics, touched or not, so one left with stale bounds shows
        // up even if it never met the horse. As text, NaN parts also compare equal.
        var bounds = string.Join(";", statics.Select(s => $"{s.BoundsMin}{s.BoundsMax}"));
        return (bounds, sink);
    }
}
