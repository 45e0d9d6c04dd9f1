/*
 * Tests finding objects, copying templates and reloading scenes. Lookups run against a small scene
 * that mixes active, inactive and template objects. The copy test gives Holder references that
 * point inside and outside the template, then checks which of them the clone redirects and which
 * it shares. The reload test tracks one object and one stored setting across a scene load.
 * GameObject.Find, SceneManager and PlayerPrefs are static and act on the world the test has just
 * built.
 */
using System.Numerics;

namespace Gallop.Engine.Tests.Core;

public class ObjectTests
{
    [Fact]
    public void Find_by_name_path_and_tag_sees_only_active_scene_objects()
    {
        var world = TestWorld.Build(_ =>
        {
            var player = new GameObject("Player");
            var rot = new GameObject("PlayerRotation", player.Transform);
            new GameObject("PlayerMesh", rot.Transform);
            new GameObject("Castle") { Tag = "Castle" };
            new GameObject("Castle2") { Tag = "Castle" };
            var hidden = new GameObject("Hidden");
            hidden.SetActive(false);
            GameObject.CreateTemplate("Template");
        });

        // The path starts at PlayerRotation, which is itself a child of Player, so a path need not
        // begin at a root object. On a Transform the same path is resolved from that transform's
        // children.
        Assert.Equal("PlayerMesh", GameObject.Find("PlayerRotation/PlayerMesh")?.Name);
        Assert.Equal("PlayerMesh", GameObject.Find("Player")!.Transform.Find("PlayerRotation/PlayerMesh")?.GameObject.Name);
        Assert.Null(GameObject.Find("Hidden"));
        Assert.Null(GameObject.Find("Template"));
        Assert.Null(GameObject.Find("Player/Nope"));
        Assert.Equal(2, GameObject.FindGameObjectsWithTag("Castle").Length);
        _ = world;
    }

    [Fact]
    public void Instantiate_copies_a_template_with_remapped_references_and_a_clone_name()
    {
        GameObject? template = null;
        var world = TestWorld.Build(_ =>
        {
            template = GameObject.CreateTemplate("Patch_Forest_1");
            var group = new GameObject("CheckPoints", template.Transform);
            var holder = template.AddComponent<Holder>();
            // Group lies inside the template and Outside does not, so the copy has to tell the two
            // kinds of reference apart.
            holder.Group = group;
            holder.Outside = new GameObject("Outside");
            holder.Points = [1, 2, 3];
            holder.Names = ["a"];
            holder.Members = [group, holder.Outside];
            holder.Counts = [7];
        });

        var copy = GameObject.Instantiate(template!, new Vector3(3000, 0, 0), Quaternion.Identity);
        world.Frames(1);

        Assert.Equal("Patch_Forest_1(Clone)", copy.Name);
        Assert.Equal("CheckPoints", copy.Transform.GetChild(0).GameObject.Name);
        var h = copy.GetComponent<Holder>()!;
        // The reference must lead to the clone's own child; left alone, it would let the copy act
        // on the template's group.
        Assert.Same(copy.Transform.GetChild(0).GameObject, h.Group);
        Assert.Same(template!.GetComponent<Holder>()!.Outside, h.Outside);
        // Start runs on the copy but not on its template, which stays dormant while frames pass.
        Assert.Equal(1, h.Starts);
        Assert.Equal(0, template.GetComponent<Holder>()!.Starts);
        // The child has no offset of its own, so its world position equals the position given to
        // the clone.
        Assert.Equal(new Vector3(3000, 0, 0), copy.Transform.GetChild(0).Position);

        // Arrays and lists are the copy's own, as a template's data would be.
        h.Points[0] = 99;
        h.Names.Add("b");
        h.Counts.Add(8);
        Assert.Equal([1, 2, 3], template.GetComponent<Holder>()!.Points);
        Assert.Equal(["a"], template.GetComponent<Holder>()!.Names);
        Assert.Equal([7], template.GetComponent<Holder>()!.Counts);
        // A list of objects points into the copy where the template's pointed into the template.
        Assert.Equal([h.Group!, h.Outside!], h.Members);
    }

    [Fact]
    public void Loading_a_scene_rebuilds_everything_and_keeps_only_the_settings()
    {
        // Counts the runs of the build callback: one for the first load and one for the reload.
        var builds = 0;
        var world = new World(new WorldOptions
        {
            Platform = TestPlatform.Create(),
            Scenes = new SceneRegistry().Add(1, "game", _ =>
            {
                builds++;
                new GameObject("Player").AddComponent<Probe>();
            }),
        });
        world.LoadSceneNow(1);
        world.Prefs.SetInt("TotalCoins", 5);
        var first = GameObject.Find("Player");
        world.Frames(2);

        // The load is only requested here; the frame that follows carries it out.
        SceneManager.LoadScene(1);
        world.Frames(1);

        Assert.Equal(2, builds);
        // The old reference is kept so that the test can tell a rebuilt Player from one that
        // survived the load.
        Assert.True(first!.IsDestroyed);
        Assert.NotSame(first, GameObject.Find("Player"));
        Assert.Equal(5, PlayerPrefs.GetInt("TotalCoins"));
    }

    /// <summary>
    /// Holds one field for each shape the copy must handle: single references, an array, and lists
    /// of values and of objects. Starts has a private setter and counts per instance.
    /// </summary>
    private sealed class Holder : Behaviour
    {
        public GameObject? Group;
        public GameObject? Outside;
        public int[] Points = [];
        public List<string> Names = [];
        public List<GameObject> Members = [];
        public List<int> Counts = [];

        public int Starts { get; private set; }

        protected internal override void Start() => Starts++;
    }
}
