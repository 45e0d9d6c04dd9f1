/*
 * Checks the synthesised clips of the sound bank by measuring their samples, since nobody listens
 * to them during a test run. Most tests take a property name, fetch the clip by reflection through
 * Clip, and pass its samples to Signal for loudness, energy split or beat times. Recipes ties each
 * property to the function that renders it, so that clips can be rebuilt and compared with the
 * bank. A last test reflects over the bank and holds its list, its properties and Recipes to the
 * same count.
 */
using System.Reflection;

namespace Gallop.Game.Tests.Audio;

public class SoundBankTests
{
    private const int Effects = SoundBank.EffectSampleRate;
    private const int Music = SoundBank.MusicSampleRate;

    /// <summary>
    /// Each row pairs a property name with the function expected to render exactly that clip. The
    /// row count is compared with the number of AudioClip properties on the bank, so adding a clip
    /// there without a row here fails a test.
    /// </summary>
    public static TheoryData<string, Func<float[]>> Recipes => new()
    {
        { nameof(SoundBank.Footsteps), HorseRecipes.Footsteps },
        { nameof(SoundBank.JumpLand), HorseRecipes.JumpLand },
        { nameof(SoundBank.JumpSound), HorseRecipes.JumpSound },
        { nameof(SoundBank.JockeySound), RiderRecipes.Jockey },
        { nameof(SoundBank.JockeyAlternateSound), RiderRecipes.JockeyAlternate },
        { nameof(SoundBank.CurrencyCollection), ChimeRecipes.Coin },
        { nameof(SoundBank.PowerupCollection), ChimeRecipes.Powerup },
        { nameof(SoundBank.ButtonTap), ChimeRecipes.ButtonTap },
        { nameof(SoundBank.Attack), ChaserRecipes.Roar },
        { nameof(SoundBank.Hammer), ChaserRecipes.Claw },
        { nameof(SoundBank.GameOverSound), CueRecipes.GameOver },
        { nameof(SoundBank.Timer), ChimeRecipes.Timer },
        { nameof(SoundBank.DoorSound), CueRecipes.Door },
        { nameof(SoundBank.DiamondVoice), MotifRecipes.Diamond },
        { nameof(SoundBank.StartVoiceOver), MotifRecipes.StartVoiceOver },
        { nameof(SoundBank.OhNoo), MotifRecipes.OhNoo },
        { nameof(SoundBank.EzeeBoy), MotifRecipes.EzeeBoy },
        { nameof(SoundBank.JustNeed), MotifRecipes.JustNeed },
        { nameof(SoundBank.GodHorse), MotifRecipes.GodHorse },
        { nameof(SoundBank.SoulIsMine), MotifRecipes.SoulIsMine },
        { nameof(SoundBank.MenuMusic), MenuTheme.Render },
        { nameof(SoundBank.GameplayMusic), RunTheme.Render },
    };

    /// <summary>
    /// The two numbers are the shortest and longest accepted length in seconds. They are ranges, so
    /// a recipe can be retuned without touching the test as long as it stays within them.
    /// </summary>
    [Theory]
    [InlineData(nameof(SoundBank.Footsteps), 1.0, 3.0, Effects)]
    [InlineData(nameof(SoundBank.JumpLand), 0.3, 1.0, Effects)]
    [InlineData(nameof(SoundBank.JumpSound), 0.2, 0.8, Effects)]
    [InlineData(nameof(SoundBank.JockeySound), 0.25, 0.8, Effects)]
    [InlineData(nameof(SoundBank.JockeyAlternateSound), 0.5, 1.2, Effects)]
    [InlineData(nameof(SoundBank.CurrencyCollection), 0.15, 0.6, Effects)]
    [InlineData(nameof(SoundBank.PowerupCollection), 0.4, 1.2, Effects)]
    [InlineData(nameof(SoundBank.ButtonTap), 0.03, 0.15, Effects)]
    [InlineData(nameof(SoundBank.Attack), 1.0, 1.6, Effects)]
    [InlineData(nameof(SoundBank.Hammer), 0.3, 1.0, Effects)]
    [InlineData(nameof(SoundBank.GameOverSound), 1.2, 2.0, Effects)]
    [InlineData(nameof(SoundBank.Timer), 0.05, 0.25, Effects)]
    [InlineData(nameof(SoundBank.DoorSound), 1.2, 2.0, Effects)]
    [InlineData(nameof(SoundBank.DiamondVoice), 0.8, 2.0, Effects)]
    [InlineData(nameof(SoundBank.StartVoiceOver), 0.8, 2.0, Effects)]
    [InlineData(nameof(SoundBank.OhNoo), 0.7, 1.6, Effects)]
    [InlineData(nameof(SoundBank.EzeeBoy), 0.6, 1.6, Effects)]
    [InlineData(nameof(SoundBank.JustNeed), 0.8, 2.0, Effects)]
    [InlineData(nameof(SoundBank.GodHorse), 0.8, 2.0, Effects)]
    [InlineData(nameof(SoundBank.SoulIsMine), 1.2, 2.5, Effects)]
    [InlineData(nameof(SoundBank.MenuMusic), 20, 60, Music)]
    [InlineData(nameof(SoundBank.GameplayMusic), 15, 45, Music)]
    public void Clip_is_audible_in_range_and_of_sensible_length(string property, double minSeconds, double maxSeconds, int rate)
    {
        AudioClip clip = Clip(property);

        Assert.Equal(rate, clip.SampleRate);
        Assert.InRange(clip.Length, minSeconds, maxSeconds);
        Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
        // The lower bound rejects a clip that is nearly silent, the upper one a clip that is loud
        // throughout. A full-scale sine, with an RMS of about 0.71, would fail although its peaks
        // are in range.
        Assert.InRange(Signal.Rms(clip.Samples), 0.03, 0.5);

        // One-shots start and end at silence, or they would click.
        if (!IsLoop(property))
        {
            Assert.InRange(Math.Abs(clip.Samples[0]), 0f, 0.01f);
            Assert.InRange(Math.Abs(clip.Samples[^1]), 0f, 0.01f);
        }
    }

    /// <summary>
    /// Two things are compared across the seam: the last sample with the first, for a jump in the
    /// waveform, and the level of the last 10 ms with the first 10 ms, for a jump in loudness.
    /// </summary>
    [Theory]
    [InlineData(nameof(SoundBank.Footsteps))]
    [InlineData(nameof(SoundBank.MenuMusic))]
    [InlineData(nameof(SoundBank.GameplayMusic))]
    public void Loop_wraps_without_a_click(string property)
    {
        AudioClip clip = Clip(property);
        float[] s = clip.Samples;
        int edge = clip.SampleRate / 100;

        Assert.InRange(Math.Abs(s[^1] - s[0]), 0f, 0.03f);
        double head = Signal.Rms(s.AsSpan(0, edge)), tail = Signal.Rms(s.AsSpan(s.Length - edge));
        // Added to both sides so that near-silent edges do not give a wild ratio or a division by
        // zero. With an overall RMS of 0.1 the floor is 0.005, so a head of 0.001 against a silent
        // tail gives 0.006 / 0.005 = 1.2, which passes.
        double floor = 0.05 * Signal.Rms(s);
        double ratio = (head + floor) / (tail + floor);
        Assert.InRange(ratio, 0.5, 2.0);
    }

    [Fact]
    public void Gallop_loop_beats_three_times_a_stride_with_a_gap()
    {
        AudioClip clip = SoundBank.Footsteps;
        List<double> onsets = Signal.LoopOnsets(clip.Samples, clip.SampleRate);
        var gaps = new List<double>();
        for (int k = 0; k < onsets.Count; k++)
        {
            // The last beat's gap runs over the seam to the first beat of the next round: in a 1.0
            // s loop with beats first at 0.1 and last at 0.7, it is 0.1 + 1.0 - 0.7 = 0.4.
            gaps.Add(k + 1 < onsets.Count ? onsets[k + 1] - onsets[k] : onsets[0] + clip.Length - onsets[k]);
        }

        // The onsets may begin anywhere within a stride, so the first long gap serves as the
        // anchor for grouping beats in threes.
        int longGap = gaps.FindIndex(g => g > 0.2);
        Assert.True(longGap >= 0, $"no airborne gap between beats: {string.Join(", ", gaps)}");
        Assert.True(onsets.Count >= 6 && onsets.Count % 3 == 0, $"{onsets.Count} beats in the loop");
        // The indices wrap, so every gap is used once. With six gaps and longGap = 2, k = 0 reads
        // gaps 3, 4, 5 and k = 3 reads 0, 1, 2.
        for (int k = 0; k < gaps.Count; k += 3)
        {
            // Stride by stride, starting after a gap: beat, beat, beat, gap.
            double a = gaps[(longGap + 1 + k) % gaps.Count], b = gaps[(longGap + 2 + k) % gaps.Count], gap = gaps[(longGap + 3 + k) % gaps.Count];
            Assert.InRange(a, 0.05, 0.16);
            Assert.InRange(b, 0.05, 0.16);
            Assert.InRange(gap, 0.2, 0.4);
            Assert.InRange(a + b + gap, 0.45, 0.6);
        }
    }

    /// <summary>
    /// Two builds of the same recipe run on the thread pool at once. A recipe that drew on shared
    /// mutable state, such as a common random generator, could make them differ from each other or
    /// from the bank's clip; samples are compared exactly.
    /// </summary>
    [Theory]
    [MemberData(nameof(Recipes))]
    public async Task Same_clip_builds_identically_even_built_concurrently(string property, Func<float[]> recipe)
    {
        float[][] builds = await Task.WhenAll(Task.Run(recipe), Task.Run(recipe));

        Assert.Equal(Clip(property).Samples, builds[0]);
        Assert.Equal(builds[0], builds[1]);
    }

    [Theory]
    [InlineData(nameof(SoundBank.Attack), 800, true)]
    [InlineData(nameof(SoundBank.Hammer), 800, true)]
    [InlineData(nameof(SoundBank.CurrencyCollection), 1500, false)]
    [InlineData(nameof(SoundBank.PowerupCollection), 1000, false)]
    public void Clip_sits_in_its_register(string property, double splitHz, bool low)
    {
        AudioClip clip = Clip(property);
        double below = Signal.EnergyBelow(clip.Samples, clip.SampleRate, splitHz);

        // A share between 0.4 and 0.6 fails either way, so a clip has to lean clearly to its side.
        // A silent clip gives 0 / 0, which is NaN and fails both comparisons.
        Assert.True(low ? below > 0.6 : below < 0.4, $"{below:P0} of the energy below {splitHz} Hz");
    }

    [Fact]
    public void All_lists_every_clip_once_under_distinct_names()
    {
        // Reflection finds the clips independently of the list under test, so a property left out
        // of All shows up as a difference in count.
        AudioClip[] properties = typeof(SoundBank).GetProperties(BindingFlags.Public | BindingFlags.Static)
            .Where(p => p.PropertyType == typeof(AudioClip))
            .Select(p => (AudioClip)p.GetValue(null)!)
            .ToArray();

        Assert.Equal(properties.Length, SoundBank.All.Count);
        Assert.Equal(properties.ToHashSet(), SoundBank.All.ToHashSet());
        Assert.Equal(SoundBank.All.Count, SoundBank.All.Select(c => c.Name).Distinct().Count());
        Assert.Equal(properties.Length, Recipes.Count);
    }

    /// <summary>
    /// These clips are exempt from the silent-ends check, because a loop only has to match itself
    /// at the seam. The same three are the rows of the wrap test.
    /// </summary>
    private static bool IsLoop(string property) =>
        property is nameof(SoundBank.Footsteps) or nameof(SoundBank.MenuMusic) or nameof(SoundBank.GameplayMusic);

    /// <summary>
    /// Attribute arguments must be constants, so the tests carry a property name and the clip is
    /// looked up here.
    /// </summary>
    private static AudioClip Clip(string property) =>
        (AudioClip)typeof(SoundBank).GetProperty(property)!.GetValue(null)!;
}
