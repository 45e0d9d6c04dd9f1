/*
 * Creates the SoundManager object with its SoundManagerCS component and fills the component's
 * arrays with ready-made audio sources. Source makes each one on a child object of its own, so
 * clip, loop and volume are set per sound. A sound is identified by its place in its array, so the
 * order of the entries matters as much as their content.
 */
namespace Gallop.Game.Scenes;

/// <summary>The "SoundManager" object: one source per sound of every enumeration, in enumeration order.</summary>
internal static class SoundRig
{
    public static SoundManagerCS Build()
    {
        var go = new GameObject("SoundManager");
        var manager = go.AddComponent<SoundManagerCS>();
        // Inserting or removing an entry shifts the index of those after it: JumpSound is at 2
        // here, and a new entry ahead of it would make it 3. The same holds for the arrays below.
        manager.asCharacterSounds =
        [
            Source(go, SoundBank.Footsteps, loop: true, volume: 0.7f),
            Source(go, SoundBank.JumpLand, volume: 0.9f),
            Source(go, SoundBank.JumpSound, volume: 0.8f),
            Source(go, SoundBank.JockeySound),
            Source(go, SoundBank.JockeyAlternateSound),
        ];
        manager.asPowerupSounds = [Source(go, SoundBank.CurrencyCollection, volume: 0.7f), Source(go, SoundBank.PowerupCollection)];
        manager.asMenuSounds = [Source(go, SoundBank.ButtonTap, volume: 0.8f)];
        // Both tracks loop, so neither ends by itself; changing tracks means stopping one and
        // starting the other.
        manager.asMusic = [Source(go, SoundBank.MenuMusic, loop: true, volume: 0.45f), Source(go, SoundBank.GameplayMusic, loop: true, volume: 0.4f)];
        manager.asEnemySounds = [Source(go, SoundBank.Attack), Source(go, SoundBank.Hammer, volume: 0.9f)];
        manager.asGameSounds =
        [
            Source(go, SoundBank.DoorSound),
            Source(go, SoundBank.DiamondVoice),
            Source(go, SoundBank.StartVoiceOver),
            Source(go, SoundBank.OhNoo),
            Source(go, SoundBank.EzeeBoy),
            Source(go, SoundBank.JustNeed),
            Source(go, SoundBank.GodHorse),
            Source(go, SoundBank.SoulIsMine),
        ];
        // These two are single fields, outside the indexed arrays.
        manager.gameOverSound = Source(go, SoundBank.GameOverSound);
        manager.timer = Source(go, SoundBank.Timer);
        return manager;
    }

    /// <summary>
    /// Defaults suit a one-shot at full volume; callers name only what differs. The child takes the
    /// clip's name.
    /// </summary>
    private static AudioSource Source(GameObject owner, AudioClip clip, bool loop = false, float volume = 1f)
    {
        var child = new GameObject(clip.Name, owner.Transform);
        var source = child.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        source.Volume = volume;
        return source;
    }
}
