/*
 * Holds one Lazy<AudioClip> per sound, each wrapping a recipe that returns raw samples, and hands
 * the clips out through the properties. Reading a property builds its clip on the calling thread,
 * All builds them one after another in list order, and BuildAll spreads them over the thread pool.
 * All three routes end in the same Lazy fields, so they may be mixed in any order and a clip is
 * still rendered once. A new sound needs its field, its property and its entry in Clips.
 */
namespace Gallop.Game.Content.Sounds;

/// <summary>
/// Every sound of the game, synthesised on first use and kept for the life of the process.
/// Effects are 44.1 kHz; the two music loops are 22.05 kHz to halve their memory.
/// <see cref="Footsteps"/>, <see cref="MenuMusic"/> and <see cref="GameplayMusic"/> are seamless loops; the rest are one-shots.
/// </summary>
public static class SoundBank
{
    /// <summary>
    /// A recipe takes no rate argument, so its samples must already be rendered for the rate
    /// stamped on the clip. 44100 samples last one second at this rate but two seconds at
    /// MusicSampleRate.
    /// </summary>
    public const int EffectSampleRate = 44100;
    /// <summary>
    /// Theme.Master reads this rate too, for its reverb, filter and rotation, so changing it moves
    /// the tune's processing and the clip's rate together.
    /// </summary>
    public const int MusicSampleRate = 22050;

    /// <summary>
    /// The recipes are passed as method groups, not called, so initialising the class renders
    /// nothing and touching one sound does not pay for the others.
    /// </summary>
    private static readonly Lazy<AudioClip> footsteps = Effect("footsteps-gallop-loop", HorseRecipes.Footsteps);
    private static readonly Lazy<AudioClip> jumpLand = Effect("jump-land-thud", HorseRecipes.JumpLand);
    private static readonly Lazy<AudioClip> jumpSound = Effect("jump-snort", HorseRecipes.JumpSound);
    private static readonly Lazy<AudioClip> jockeySound = Effect("jockey-hyah", RiderRecipes.Jockey);
    private static readonly Lazy<AudioClip> jockeyAlternateSound = Effect("jockey-yee-hah", RiderRecipes.JockeyAlternate);
    private static readonly Lazy<AudioClip> currencyCollection = Effect("coin-chime", ChimeRecipes.Coin);
    private static readonly Lazy<AudioClip> powerupCollection = Effect("powerup-sparkle", ChimeRecipes.Powerup);
    private static readonly Lazy<AudioClip> buttonTap = Effect("button-tap", ChimeRecipes.ButtonTap);
    private static readonly Lazy<AudioClip> attack = Effect("tiger-roar", ChaserRecipes.Roar);
    private static readonly Lazy<AudioClip> hammer = Effect("tiger-claw-strike", ChaserRecipes.Claw);
    private static readonly Lazy<AudioClip> gameOverSound = Effect("game-over-sting", CueRecipes.GameOver);
    private static readonly Lazy<AudioClip> timer = Effect("countdown-tick", ChimeRecipes.Timer);
    private static readonly Lazy<AudioClip> doorSound = Effect("gates-creak-open", CueRecipes.Door);
    private static readonly Lazy<AudioClip> diamondVoice = Effect("diamond-flourish", MotifRecipes.Diamond);
    private static readonly Lazy<AudioClip> startVoiceOver = Effect("voice-are-you-ready", MotifRecipes.StartVoiceOver);
    private static readonly Lazy<AudioClip> ohNoo = Effect("voice-oh-no", MotifRecipes.OhNoo);
    private static readonly Lazy<AudioClip> ezeeBoy = Effect("speed-up-motif", MotifRecipes.EzeeBoy);
    private static readonly Lazy<AudioClip> justNeed = Effect("shield-shimmer-motif", MotifRecipes.JustNeed);
    private static readonly Lazy<AudioClip> godHorse = Effect("magnet-fanfare-motif", MotifRecipes.GodHorse);
    private static readonly Lazy<AudioClip> soulIsMine = Effect("soul-is-mine-menace", MotifRecipes.SoulIsMine);
    /// <summary>
    /// Music, not Effect: samples rendered at 22050 but stamped 44100 would play in half the time
    /// and an octave too high.
    /// </summary>
    private static readonly Lazy<AudioClip> menuMusic = Music("menu-music-loop", MenuTheme.Render);
    private static readonly Lazy<AudioClip> gameplayMusic = Music("gameplay-music-loop", RunTheme.Render);

    /// <summary>Looping gallop, about 0.52 s a stride at pitch 1 (the footstep loop sets pitch to speed / 3).</summary>
    public static AudioClip Footsteps => footsteps.Value;

    /// <summary>
    /// The first read may stall its caller while the clip renders, or while it waits for a BuildAll
    /// task already rendering the same clip; later reads return at once.
    /// </summary>
    public static AudioClip JumpLand => jumpLand.Value;

    public static AudioClip JumpSound => jumpSound.Value;

    public static AudioClip JockeySound => jockeySound.Value;

    public static AudioClip JockeyAlternateSound => jockeyAlternateSound.Value;

    public static AudioClip CurrencyCollection => currencyCollection.Value;

    public static AudioClip PowerupCollection => powerupCollection.Value;

    public static AudioClip ButtonTap => buttonTap.Value;

    public static AudioClip Attack => attack.Value;

    public static AudioClip Hammer => hammer.Value;

    public static AudioClip GameOverSound => gameOverSound.Value;

    public static AudioClip Timer => timer.Value;

    public static AudioClip DoorSound => doorSound.Value;

    public static AudioClip DiamondVoice => diamondVoice.Value;

    public static AudioClip StartVoiceOver => startVoiceOver.Value;

    public static AudioClip OhNoo => ohNoo.Value;

    public static AudioClip EzeeBoy => ezeeBoy.Value;

    public static AudioClip JustNeed => justNeed.Value;

    public static AudioClip GodHorse => godHorse.Value;

    public static AudioClip SoulIsMine => soulIsMine.Value;

    /// <summary>Looping main-menu tune.</summary>
    public static AudioClip MenuMusic => menuMusic.Value;

    /// <summary>Looping run tune.</summary>
    public static AudioClip GameplayMusic => gameplayMusic.Value;

    /// <summary>Every clip, building any not built yet.</summary>
    public static IReadOnlyList<AudioClip> All => Array.ConvertAll(Clips, c => c.Value);

    /// <summary>Builds every clip at once, a task each (for preloading at start-up): one after the other they take over half a second.</summary>
    public static Task BuildAll() => Task.WhenAll(Array.ConvertAll(Clips, c => Task.Run(() => _ = c.Value)));

    /// <summary>
    /// Each read makes a new array around the same Lazy objects, which by itself builds nothing. A
    /// field left out here would still work through its property, but All and BuildAll would skip
    /// it and its cost would fall on the first play.
    /// </summary>
    private static Lazy<AudioClip>[] Clips =>
    [
        footsteps, jumpLand, jumpSound, jockeySound, jockeyAlternateSound, currencyCollection, powerupCollection,
        buttonTap, attack, hammer, gameOverSound, timer, doorSound, diamondVoice, startVoiceOver, ohNoo, ezeeBoy,
        justNeed, godHorse, soulIsMine, menuMusic, gameplayMusic,
    ];

    /// <summary>
    /// ExecutionAndPublication lets one thread run the recipe while others asking for the same clip
    /// wait, which matters when a property is read during BuildAll. An exception from the recipe is
    /// cached as well: each later read throws it again without a retry.
    /// </summary>
    private static Lazy<AudioClip> Effect(string name, Func<float[]> build) =>
        new(() => new AudioClip(name, build(), EffectSampleRate), LazyThreadSafetyMode.ExecutionAndPublication);

    private static Lazy<AudioClip> Music(string name, Func<float[]> build) =>
        new(() => new AudioClip(name, build(), MusicSampleRate), LazyThreadSafetyMode.ExecutionAndPublication);
}
