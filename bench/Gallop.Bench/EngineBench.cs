/*
 * Builds one synthetic scene and times whole engine frames over it. Setup loads the scene through
 * Build, then steps it for a while so that start-up work is over before timing begins. Each
 * measured frame goes on from the state the last one left, so the world keeps running through the
 * benchmark. Spinner supplies the per-frame, coroutine and animation load, while Runner drives the
 * two bodies through the row of boxes.
 */
using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Gallop.Bench;

/// <summary>
/// The engine alone in a steady state: 300 behaviours updating, routines waiting for frames and
/// fixed steps, looping animations with a cross-fade now and then, two moving bodies among 300
/// boxes, and a canvas of text and buttons laid out every frame. A steady frame must make no
/// garbage (the memory column).
/// </summary>
[MemoryDiagnoser]
public class EngineBench
{
    private World world = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = new World(new WorldOptions { Platform = OfflineServices.Create(), Scenes = new SceneRegistry().Add(0, "engine", Build), SeedOverride = 1 });
        world.LoadSceneNow(0);
        // 120 frames of 1/60 s make two seconds, longer than the 1.5 s between cross-fades, so the
        // animated movers reach their second fade before measuring starts.
        for (var i = 0; i < 120; i++)
        {
            world.Frame(1f / 60f);
        }
    }

    [Benchmark(Description = "Engine frame (1/60 s)")]
    public void Frame() => world.Frame(1f / 60f);

    private static void Build(World w)
    {
        // Both clips find their target by bone name, so "Part" here must match the name of the
        // child that each mover gets below.
        var clip = new AnimationClip("bob", 0.5f, WrapMode.Loop)
            .Bone("Part", position: t => new Vector3(0f, MathF.Sin(t * 12f), 0f), euler: t => new Vector3(0f, 0f, t * 90f));
        var other = new AnimationClip("sway", 0.7f, WrapMode.Loop).Bone("Part", euler: t => new Vector3(t * 40f, 0f, 0f));
        for (var i = 0; i < 300; i++)
        {
            var go = new GameObject("Mover" + i);
            go.Transform.LocalPosition = new Vector3(i * 10f, 0f, 0f);
            new GameObject("Part", go.Transform);
            go.AddComponent<Spinner>();
            go.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
            // Indices 0, 3, 6 and so on match, which gives 100 of the 300 movers an Animation; for
            // the others Spinner's lookup finds none and its fades are skipped.
            if (i % 3 == 0)
            {
                var a = go.AddComponent<Animation>();
                a.AddClip(clip);
                a.AddClip(other);
                a.Clip = clip;
            }
        }

        for (var i = 0; i < 2; i++)
        {
            var body = new GameObject("Body" + i);
            body.AddComponent<BoxCollider>().Size = new Vector3(3f, 3f, 3f);
            body.AddComponent<Rigidbody>();
            body.AddComponent<Runner>();
        }

        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        for (var i = 0; i < 20; i++)
        {
            var label = new GameObject("Label" + i, canvas.Transform);
            label.AddComponent<RectTransform>().Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(200f, 40f), new Vector2(0f, i * 30f - 300f));
            label.AddComponent<Text>().Value = "Label " + i;
            label.AddComponent<Button>();
        }

        _ = w;
    }

    private sealed class Spinner : Behaviour
    {
        private Animation? animation;
        private float next;

        protected internal override void Start()
        {
            animation = GetComponent<Animation>();
            StartCoroutine(EveryFixedStep());
            StartCoroutine(EveryFrame());
        }

        protected internal override void Update()
        {
            Transform.Rotate(new Vector3(0f, 30f * Time.DeltaTime, 0f));
            // The field next starts at zero, so the first fade comes as soon as the clock has
            // moved, and later ones at least 1.5 s apart.
            if (animation != null && Time.Now > next)
            {
                next = Time.Now + 1.5f;
                animation.CrossFade(animation.IsPlaying("bob") ? "sway" : "bob", 0.3f);
            }
        }

        /// <summary>
        /// Never finishes, so it costs one resume per fixed step for the whole run; yielding the
        /// shared Instance avoids a new wait object each time.
        /// </summary>
        private IEnumerator EveryFixedStep()
        {
            while (true)
            {
                yield return WaitForFixedUpdate.Instance;
            }
        }

        private IEnumerator EveryFrame()
        {
            while (true)
            {
                yield return null;
            }
        }
    }

    private sealed class Runner : Behaviour
    {
        /// <summary>
        /// Derived from the clock, not from the last position: 50 units a second, back to 0 after
        /// 60 s. With boxes 10 units apart, a body meets one about every 0.2 s.
        /// </summary>
        protected internal override void FixedUpdate() => Transform.Position = new Vector3(Time.Now * 50f % 3000f, 0f, 0f);
    }
}
