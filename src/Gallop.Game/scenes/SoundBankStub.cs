/*
 * Supplies the game's audio clips by name. Each property calls C, which wraps the name around a
 * fresh array of 4410 zero samples, so the clips are silent. Nothing is cached: two reads of one
 * property give two separate clips.
 */
namespace Gallop.Game;
internal static class SoundBank
{
    /// <summary>
    /// The name matters beyond labelling, since SoundRig names each source's object after it.
    /// Callers that need the same clip again must keep the reference they got, as SoundRig does by
    /// storing it in an AudioSource.
    /// </summary>
    private static AudioClip C(string n) => new(n, new float[4410]);
    public static AudioClip Footsteps => C("Footsteps");
    public static AudioClip JumpLand => C("JumpLand");
    public static AudioClip JumpSound => C("JumpSound");
    public static AudioClip JockeySound => C("JockeySound");
    public static AudioClip JockeyAlternateSound => C("JockeyAlternateSound");
    public static AudioClip CurrencyCollection => C("CurrencyCollection");
    public static AudioClip PowerupCollection => C("PowerupCollection");
    public static AudioClip ButtonTap => C("ButtonTap");
    public static AudioClip Attack => C("Attack");
    public static AudioClip Hammer => C("Hammer");
    public static AudioClip GameOverSound => C("GameOverSound");
    public static AudioClip Timer => C("Timer");
    public static AudioClip DoorSound => C("DoorSound");
    public static AudioClip DiamondVoice => C("DiamondVoice");
    public static AudioClip StartVoiceOver => C("StartVoiceOver");
    public static AudioClip OhNoo => C("OhNoo");
    public static AudioClip EzeeBoy => C("EzeeBoy");
    public static AudioClip JustNeed => C("JustNeed");
    public static AudioClip GodHorse => C("GodHorse");
    public static AudioClip SoulIsMine => C("SoulIsMine");
    public static AudioClip MenuMusic => C("MenuMusic");
    public static AudioClip GameplayMusic => C("GameplayMusic");
}
