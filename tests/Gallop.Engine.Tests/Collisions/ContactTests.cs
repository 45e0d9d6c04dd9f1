/*
 * Tests when the physics step reports contacts between box colliders, and to whom. Scenes are
 * built through PhysicsScene, and listeners on the boxes write lines such as "Horse collision
 * Rock" into a shared list, the sink. A typical test moves a box, ticks the world and compares the
 * sink, so both the number and the order of lines matter. One new contact between two listening
 * boxes gives two lines, one from each side, and a lasting overlap adds nothing more.
 */
using System.Numerics;
using static Gallop.Engine.Tests.Collisions.PhysicsScene;
using PhysicsApi = Gallop.Engine.Collisions.Physics;

namespace Gallop.Engine.Tests.Collisions;

public class ContactTests
{
    private static readonly Vector3 Apart = new(-5, 0, 0);
    /// <summary>
    /// Unit cubes 0.8 apart overlap by 0.2 along x.
    /// </summary>
    private static readonly Vector3 Touching = new(0.8f, 0, 0);

    // A moving body "Horse" beside a static "Rock" at the origin, both unit cubes, both listening.
    private static (World World, BoxCollider Horse, BoxCollider Rock, List<string> Sink) HorseAndRock(
        bool horseBody = true, bool rockBody = false, bool horseTrigger = false, bool rockTrigger = false, int horseLayer = 0, int rockLayer = 0)
    {
        BoxCollider horse = null!;
        BoxCollider rock = null!;
        var sink = new List<string>();
        var world = Load(_ =>
        {
            horse = Box("Horse", Apart, layer: horseLayer, trigger: horseTrigger, body: horseBody);
            rock = Box("Rock", Vector3.Zero, layer: rockLayer, trigger: rockTrigger, body: rockBody);
            horse.Listen(sink);
            rock.Listen(sink);
        });
        // This first step runs with the boxes apart, so tests start from a settled world with an
        // empty sink.
        world.Tick();
        return (world, horse, rock, sink);
    }

    [Fact]
    public void Bodies_far_apart_each_meet_what_lies_beside_them_and_nothing_between()
    {
        var sink = new List<string>();
        var world = Load(_ =>
        {
            Box("Horse", new Vector3(-50, 0, 0), body: true).Listen(sink);
            Box("Tiger", new Vector3(50, 0, 0), body: true).Listen(sink);
            Box("Log", new Vector3(-49.5f, 0, 0)).Listen(sink);
            Box("Rock", new Vector3(50, 0.8f, 0)).Listen(sink);
            // This box sits midway between the two bodies and touches neither, so it would appear
            // only if the search spanned the whole gap.
            Box("Between", Vector3.Zero, new Vector3(4, 4, 4)).Listen(sink);
        });

        world.Tick();

        Assert.Equal(["Horse collision Log", "Log collision Horse", "Tiger collision Rock", "Rock collision Tiger"], sink);
    }

    [Fact]
    public void A_pair_reports_once_when_it_starts_to_overlap_and_again_only_after_parting()
    {
        var (world, horse, _, sink) = HorseAndRock();
        Assert.Empty(sink);

        horse.Transform.Position = Touching;
        world.Tick();
        Assert.Equal(["Horse collision Rock", "Rock collision Horse"], sink);

        // Still overlapping, even while moving inside the rock: nothing more.
        horse.Transform.Position = new Vector3(0.3f, 0.2f, 0);
        world.Tick(5);
        Assert.Equal(2, sink.Count);

        // The parted step must be ticked; the pair is forgotten only when a step finds it
        // separated.
        horse.Transform.Position = Apart;
        world.Tick();
        horse.Transform.Position = Touching;
        world.Tick();
        Assert.Equal(4, sink.Count);
    }

    [Theory]
    [InlineData("horse collider", false)]
    [InlineData("horse collider", true)]
    [InlineData("rock collider", false)]
    [InlineData("rock collider", true)]
    [InlineData("horse object", false)]
    [InlineData("horse object", true)]
    [InlineData("rock object", false)]
    [InlineData("rock object", true)]
    [InlineData("rock parent", false)]
    public void Switching_a_side_off_and_on_while_still_overlapping_reports_a_new_contact(string what, bool sameFrame)
    {
        var (world, horse, rock, sink) = HorseAndRock();
        if (what == "rock parent")
        {
            // The new parent stands at the origin without turn or scale, so the rock stays where
            // it was.
            rock.Transform.SetParent(new GameObject("Pile").Transform);
        }

        horse.Transform.Position = Touching;
        world.Tick(2);
        Assert.Equal(2, sink.Count);
        Action<bool> set = what switch
        {
            "horse collider" => on => horse.Enabled = on,
            "rock collider" => on => rock.Enabled = on,
            "horse object" => on => horse.GameObject.SetActive(on),
            "rock object" => on => rock.GameObject.SetActive(on),
            _ => on => rock.Transform.Parent!.GameObject.SetActive(on),
        };

        set(false);
        // In the same-frame cases no step sees the side switched off, yet turning it back on must
        // still count as a fresh contact.
        if (!sameFrame)
        {
            world.Tick(2);
            // Switching off sends no message of its own.
            Assert.Equal(2, sink.Count);
        }

        set(true);
        world.Tick(2);

        Assert.Equal(["Horse collision Rock", "Rock collision Horse", "Horse collision Rock", "Rock collision Horse"], sink);
    }

    [Theory]
    [InlineData(false, false, "collision")]
    [InlineData(true, false, "trigger")]
    [InlineData(false, true, "trigger")]
    [InlineData(true, true, "trigger")]
    public void A_trigger_on_either_side_makes_it_a_trigger_contact(bool horseTrigger, bool rockTrigger, string kind)
    {
        var (world, horse, _, sink) = HorseAndRock(horseTrigger: horseTrigger, rockTrigger: rockTrigger);

        horse.Transform.Position = Touching;
        world.Tick();

        Assert.Equal([$"Horse {kind} Rock", $"Rock {kind} Horse"], sink);
    }

    /// <summary>
    /// Two bodies still make a single contact with one line per side, not one for each body.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(true, true, true)]
    [InlineData(false, false, false)]
    public void Contacts_need_a_rigidbody_on_at_least_one_side(bool horseBody, bool rockBody, bool reported)
    {
        var (world, horse, _, sink) = HorseAndRock(horseBody: horseBody, rockBody: rockBody);

        horse.Transform.Position = Touching;
        world.Tick();

        Assert.Equal(reported ? 2 : 0, sink.Count);
    }

    [Fact]
    public void A_rigidbody_added_or_removed_later_starts_or_stops_contacts()
    {
        var (world, horse, _, sink) = HorseAndRock(horseBody: false);
        horse.Transform.Position = Touching;
        world.Tick();
        Assert.Empty(sink);

        horse.GameObject.AddComponent<Rigidbody>();
        world.Tick();
        Assert.Equal(2, sink.Count);

        // The removal lands at the end of the frame; the step after it has no body to test.
        GameObject.Destroy(horse.GetComponent<Rigidbody>());
        world.Tick(2);
        // Losing the body adds no line, but it does end the contact, which is why adding a body
        // again below brings the count to 4.
        Assert.Equal(2, sink.Count);
        horse.GameObject.AddComponent<Rigidbody>();
        world.Tick();
        Assert.Equal(4, sink.Count);
    }

    [Fact]
    public void Both_objects_hear_of_the_other_side_including_behaviours_that_are_switched_off()
    {
        var (world, horse, rock, sink) = HorseAndRock();
        var horseLog = horse.GetComponent<ContactLog>()!;
        var rockLog = rock.GetComponent<ContactLog>()!;
        var idle = rock.GameObject.AddComponent<ContactLog>();
        idle.Sink = sink;
        // A disabled behaviour still receives contact callbacks, so the rock's side writes two
        // lines.
        idle.Enabled = false;

        horse.Transform.Position = Touching;
        world.Tick();

        Assert.Equal(["Horse collision Rock", "Rock collision Horse", "Rock collision Horse"], sink);
        // Each side's Collision describes the other side, so the horse's log holds the rock's
        // collider and object.
        Assert.Same(rock, horseLog.LastCollision!.Collider);
        Assert.Same(rock.GameObject, horseLog.LastCollision.GameObject);
        Assert.Same(horse, rockLog.LastCollision!.Collider);
        // The rock has no body, so the horse sees null here, while the rock sees the horse's
        // Rigidbody.
        Assert.Null(horseLog.LastCollision.Rigidbody);
        Assert.Same(horse.GetComponent<Rigidbody>(), rockLog.LastCollision.Rigidbody);
        // The point lies where the two boxes' bounds overlap.
        Assert.InRange(horseLog.LastCollision.Point.X, 0.3f, 0.5f);
    }

    /// <summary>
    /// Ignoring works in either order of the pair and also for a layer against itself. A row where
    /// just one of the two layers matches still reports.
    /// </summary>
    [Theory]
    [InlineData(8, 9, 8, 9, false)]
    [InlineData(8, 9, 9, 8, false)]
    [InlineData(8, 8, 8, 8, false)]
    [InlineData(8, 9, 8, 10, true)]
    [InlineData(8, 9, 7, 9, true)]
    [InlineData(0, 0, 8, 9, true)]
    public void The_layer_matrix_silences_ignored_layer_pairs(int horseLayer, int rockLayer, int ignoreA, int ignoreB, bool reported)
    {
        var (world, horse, _, sink) = HorseAndRock(horseLayer: horseLayer, rockLayer: rockLayer);
        PhysicsApi.IgnoreLayerCollision(ignoreA, ignoreB);
        Assert.True(PhysicsApi.GetIgnoreLayerCollision(ignoreB, ignoreA));

        horse.Transform.Position = Touching;
        world.Tick();
        Assert.Equal(reported ? 2 : 0, sink.Count);

        // Allowing the pair again lets the overlap that is still there report.
        PhysicsApi.IgnoreLayerCollision(ignoreA, ignoreB, false);
        Assert.False(PhysicsApi.GetIgnoreLayerCollision(ignoreA, ignoreB));
        world.Tick();
        // Both kinds of row end at 2: an ignored pair reports now for the first time, while one
        // already reported is still the same contact and stays silent.
        Assert.Equal(2, sink.Count);
    }

    /// <summary>
    /// One row breaks the lower limit in the first argument, the other the upper limit in the
    /// second, so both arguments and both ends are checked.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 32)]
    public void Layers_outside_0_to_31_are_refused(int a, int b)
    {
        HorseAndRock();

        var ex = Assert.Throws<ArgumentOutOfRangeException>(() => PhysicsApi.IgnoreLayerCollision(a, b));
        Assert.Contains("0 to 31", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_every_other_callback_still_runs()
    {
        var sink = new List<string>();
        BoxCollider horse = null!;
        var world = Load(_ =>
        {
            horse = Box("Horse", Apart, body: true);
            // The throwing behaviour is added ahead of the listener on both objects, so that its
            // exception could cut off the listener if it were not contained.
            horse.GameObject.AddComponent<ThrowingContact>();
            horse.Listen(sink);
            var rock = Box("Rock", Vector3.Zero);
            rock.GameObject.AddComponent<ThrowingContact>();
            rock.Listen(sink);
        });
        world.Tick();
        using var log = Log.Capture();

        horse.Transform.Position = Touching;
        world.Tick();

        Assert.Equal(["Horse collision Rock", "Rock collision Horse"], sink);
        var errors = log.Errors.ToList();
        // One error per side: the fault on the horse must not keep the rock's callbacks from
        // running.
        Assert.Equal(2, errors.Count);
        Assert.All(errors, e => Assert.Contains("ThrowingContact.OnCollisionEnter", e, StringComparison.Ordinal));
        Assert.All(errors, e => Assert.Contains("collision fault", e, StringComparison.Ordinal));
    }

    /// <summary>
    /// Along x the turned cube reaches 0.707 and the other 0.5, so contact ends at 1.207, between
    /// 1.15 and 1.25. On the diagonal the roles swap: a face at 0.5 meets a corner at 0.707.
    /// Placing it at (0.9, 0.9) is 1.273 away and clear, while (0.75, 0.75) is 1.061 away and hits.
    /// The last two rows show that exactly touching edges count and a gap of 0.01 does not.
    /// </summary>
    [Theory]
    // Unit cubes, the second turned 45 degrees about y: its corner reaches 0.707 from its centre.
    [InlineData(45f, 1.25f, 0f, false)]
    [InlineData(45f, 1.15f, 0f, true)]
    // Diagonal placement: the world bounds overlap but the turned cube's faces stay clear.
    [InlineData(45f, 0.9f, 0.9f, false)]
    [InlineData(45f, 0.75f, 0.75f, true)]
    [InlineData(0f, 1f, 1f, true)]
    [InlineData(0f, 1.01f, 0f, false)]
    public void Box_contacts_follow_the_turned_shapes_not_their_bounds(float yawDegrees, float x, float z, bool reported)
    {
        var sink = new List<string>();
        var world = Load(_ =>
        {
            Box("Horse", new Vector3(x, 0, z), rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * Mathf.Deg2Rad), body: true).Listen(sink);
            Box("Rock", Vector3.Zero).Listen(sink);
        });

        world.Tick();

        Assert.Equal(reported ? 2 : 0, sink.Count);
    }

    [Fact]
    public void Destroying_a_touching_object_ends_its_contacts_and_a_new_one_in_its_place_reports()
    {
        var (world, horse, rock, sink) = HorseAndRock();
        horse.Transform.Position = Touching;
        world.Tick();

        GameObject.Destroy(rock.GameObject);
        world.Tick(2);
        // The replacement has the same name and place but is a new collider, so the old pair's
        // record must not silence it.
        Box("Rock", Vector3.Zero).Listen(sink);
        world.Tick();

        Assert.Equal(["Horse collision Rock", "Rock collision Horse", "Horse collision Rock", "Rock collision Horse"], sink);
    }

    [Fact]
    public void Copies_of_a_template_collide_on_their_own()
    {
        var sink = new List<string>();
        var world = Load(_ => Box("Rock", Vector3.Zero).Listen(sink));
        var template = GameObject.CreateTemplate("Horse");
        template.AddComponent<BoxCollider>();
        template.AddComponent<Rigidbody>();
        template.AddComponent<ContactLog>().Sink = sink;

        // A copy gets lists of its own, so each copy is pointed back at the shared journal.
        var first = GameObject.Instantiate(template, Touching, Quaternion.Identity);
        first.GetComponent<ContactLog>()!.Sink = sink;
        world.Tick();
        // The copies stand at x = 0.8 and -0.8, 1.6 apart, so they touch the rock but not each
        // other.
        var second = GameObject.Instantiate(template, -Touching, Quaternion.Identity);
        second.GetComponent<ContactLog>()!.Sink = sink;
        world.Tick();

        Assert.Equal(["Horse(Clone) collision Rock", "Rock collision Horse(Clone)", "Horse(Clone) collision Rock", "Rock collision Horse(Clone)"], sink);
        Assert.NotSame(first.GetComponent<BoxCollider>(), second.GetComponent<BoxCollider>());
    }

    [Fact]
    public void A_callback_that_switches_off_another_collider_keeps_that_collider_from_reporting_in_the_same_step()
    {
        var sink = new List<string>();
        BoxCollider front = null!;
        var world = Load(_ =>
        {
            // The two parts of one body share a layer that doesn't collide with itself.
            PhysicsApi.IgnoreLayerCollision(8, 8);
            front = Box("Front", Apart, layer: 8, body: true);
            front.Listen(sink);
            var side = Box("Side", Apart, layer: 8, body: true);
            side.Listen(sink);
            front.GameObject.AddComponent<SwitchOff>().Target = side;
            Box("Rock", new Vector3(0, 0, 10)).Listen(sink);
        });
        // Front and Side start at the same spot, so only the ignored layer pair keeps this step
        // silent.
        world.Tick();

        front.Transform.Position = new Vector3(0, 0, 10);
        // Side is local to the scene-building lambda, so it is looked up by name. At z = 10.5 it
        // overlaps the rock just as Front does at 10.
        world.GetComponentOf<BoxCollider>("Side").Transform.Position = new Vector3(0, 0, 10.5f);
        world.Tick();

        // Both overlaps belong to one step, but Front's callback disables Side before its pair is
        // delivered, so a collider's state has to be checked again at delivery.
        Assert.Equal(["Front collision Rock", "Rock collision Front"], sink);
    }

    [Theory]
    // The box sits 2 along its pivot's x, under a parent stretched 3 times along x: at rest it
    // spans world x 4.5..7.5, turned half round -7.5..-4.5, a quarter either way z 0.5..3.5.
    // Each body stands just beyond the box at rest, but within its sweep.
    [InlineData(7.9f, 0f)]
    [InlineData(-7.9f, 0f)]
    [InlineData(0f, 3.9f)]
    [InlineData(0f, -3.9f)]
    public void A_box_spinning_off_its_pivot_under_a_stretched_parent_meets_a_body_its_turn_sweeps_into(float x, float z)
    {
        var sink = new List<string>();
        BoxCollider paddle = null!;
        BoxCollider horse = null!;
        var world = Load(_ =>
        {
            var arm = new GameObject("Arm");
            arm.Transform.LocalScale = new Vector3(3, 1, 1);
            paddle = Box("Paddle", Vector3.Zero);
            paddle.Center = new Vector3(2, 0, 0);
            // Passing false keeps the paddle's local values, so the arm's scale applies to both
            // its offset and its size.
            paddle.Transform.SetParent(arm.Transform, false);
            paddle.Listen(sink);
            horse = Box("Horse", new Vector3(0, 60, 0), body: true);
        });

        // A few turns with the body far off, then a whole turn with it close.
        var spin = new Vector3(0, 10, 0);
        // Seven turns of 10 degrees run with the horse 60 up, then 36 more make a full 360 degrees
        // with it in reach.
        for (var i = 0; i < 43; i++)
        {
            if (i == 7)
            {
                horse.Transform.Position = new Vector3(x, 0, z);
            }

            paddle.Transform.Rotate(spin);
            world.Tick();
        }

        // The horse has no listener, so a single contact gives one line. A second line would mean
        // the contact was lost and found again during the sweep.
        Assert.Equal(["Paddle collision Horse"], sink);
        // A box built directly with the final rotation gives the reference; exact equality shows
        // that 43 updates left no drift in the bounds.
        var fresh = Load(_ =>
        {
            var arm = new GameObject("Arm");
            arm.Transform.LocalScale = new Vector3(3, 1, 1);
            var box = Box("Paddle", Vector3.Zero, rotation: paddle.Transform.LocalRotation);
            box.Center = new Vector3(2, 0, 0);
            box.Transform.SetParent(arm.Transform, false);
        }).GetComponentOf<BoxCollider>("Paddle");
        Assert.Equal(fresh.BoundsMin, paddle.BoundsMin);
        Assert.Equal(fresh.BoundsMax, paddle.BoundsMax);
    }

    private sealed class SwitchOff : Behaviour, IContactHandler
    {
        public Collider? Target;

        /// <summary>
        /// Target must be assigned before the first contact, since a null here would throw inside
        /// the callback.
        /// </summary>
        void IContactHandler.OnCollisionEnter(Collision collision) => Target!.Enabled = false;
    }
}

internal static class WorldFinds
{
    public static T GetComponentOf<T>(this World world, string name) where T : class
    {
        // GameObject.Find takes no world, so this one is made current first, and it stays current
        // after the call. The name must exist: a failed Find would throw on the next member
        // access.
        world.MakeCurrent();
        return GameObject.Find(name)!.GetComponent<T>()!;
    }
}
