/*
 * Pairs each output path with the recipe that synthesises it, and turns an entry into a finished
 * signal. Program.Main walks All and calls Render on each entry: the path seeds a new Rng, the
 * recipe builds a signal from it, a one-shot gets faded edges, and the result is scaled to the
 * entry's peak. Scaling comes last, so the final level does not depend on how loud the recipe
 * worked. Because the path is also the seed, renaming a clip changes its random draws as well as
 * its file name.
 */
namespace SoundGen;

/// <summary>
/// Every clip the game ships: its resource path (the .wav file under the resources folder), what
/// it is, the peak level it is mixed to and the recipe that makes it. The first group are the
/// sound resources the game's code creates by path; the second are clips its scenes give to
/// audio sources (footsteps, loops, music).
/// </summary>
public static class SoundTable
{
    /// <summary>
    /// Build makes this many footstep entries, numbered from 1, so the paths run from footstep1 to
    /// footstep6. Raising it adds files without altering the earlier variants, whose seeds come
    /// from their own paths.
    /// </summary>
    public const int PlayerFootstepCount = 6;

    /// <summary>
    /// Peak is a fraction of full scale: 0.8 puts the loudest sample at about 26214 of 32767, and a
    /// value above 1 would be clipped by ToPcm16. Make has to return a new Signal on each call,
    /// because Render fades and scales it in place. Description goes into sounds.txt as the last
    /// column, so it should not contain the " | " separator. Whether a clip loops is decided by the
    /// Signal that Make returns, not by anything stored here.
    /// </summary>
    public sealed record Entry(string Path, string Description, double Peak, Func<Rng, Signal> Make);

    /// <summary>
    /// Built once, when the class is initialised. It holds only delegates to the recipes, so
    /// reading it or its Count synthesises no audio; that work happens in Render.
    /// </summary>
    public static IReadOnlyList<Entry> All { get; } = Build();

    /// <summary>
    /// Joins three runs of entries: 30 one by one, 6 generated footsteps and 14 more, which makes
    /// 50.
    /// </summary>
    private static List<Entry> Build()
    {
        // Paths use forward slashes and no extension; Main swaps in the platform's separator and
        // appends ".wav". Letter case matters, and both "Sound/" and "sound/" occur: it feeds the
        // seed and, on a case-sensitive disk, picks the folder. Each path must be unique, since a
        // repeated one would overwrite the earlier file while still being listed and counted
        // twice.
        var list = new List<Entry>
        {
            // Created by the game's code at the place of the thing that makes the sound.
            new("Sound/doorClose", "locked door: handle jiggles, latch rattles", 0.8, DoorSounds.LockedRattle),
            new("Sound/SoundDoor2", "heavy wooden door creaking open or shut", 0.8, DoorSounds.HeavyDoorCreak),
            new("Sound/doorOpen", "lighter door or hatch: latch click and short creak", 0.75, DoorSounds.LightDoor),
            new("Sound/safeclick", "safe door: bolt clunk and steel click", 0.85, DoorSounds.SafeLatch),
            new("Sound/OpenMetal", "iron grate: clank, metal scrape, rattle", 0.8, DoorSounds.GrateOpen),
            new("Sound/SoundCabinet", "hiding in the wardrobe: creak, thump, click", 0.75, DoorSounds.Cabinet),
            new("Sound/SoundPut", "item set down: soft thud", 0.7, ImpactSounds.Put),
            new("Sound/SoundComplete", "task done: rising bell arpeggio", 0.7, DeviceSounds.Complete),
            new("Sound/openCode", "right code: two rising beeps and the bolt", 0.75, DeviceSounds.CodeAccepted),
            new("Sound/soundBeep", "code pad key beep", 0.4, DeviceSounds.KeyBeep),
            new("Sound/wallBreak", "board wall smashed: hit, falling boards, rumble", 0.9, ImpactSounds.WallBreak),
            new("Sound/breakwood", "planks breaking: cracks, splinters, pieces landing", 0.9, ImpactSounds.BreakWood),
            new("Sound/metalhit", "stun gun put on the bench: ringing metal clang", 0.8, ImpactSounds.MetalHit),
            new("Sound/electricsound", "stun gun shot: electric zap", 0.7, DeviceSounds.StunZap),
            new("Sound/SoundDrink", "energy drink: can pops, three gulps", 0.75, DeviceSounds.Drink),
            new("Sound/SoundBoxCrash", "car crashing into crates: deep hit and wood crash", 0.95, ImpactSounds.BoxCrash),
            new("Sound/SoundBoxCrash2", "second crash: crunching metal and shattering glass", 0.9, ImpactSounds.MetalAndGlassCrash),
            new("sound/deadman", "death sting: deep hit, dissonant cluster, shrieking strings", 0.95, MusicSounds.DeathSting),
            new("sound/kickSound", "blow to the body: heavy thud", 0.95, ImpactSounds.Kick),
            new("sound/soundDogAttack", "dog attacks: snarl, two savage barks, jaws snap", 0.95, CreatureSounds.DogAttack),
            new("sound/soundDogVoice", "dog barking in the yard: two barks with echo", 0.8, CreatureSounds.DogVoice),
            new("sound/SoundElectricalReset", "power cable cut: sparks, relay clunk, hum winding down", 0.85, DeviceSounds.PowerDown),
            new("sound/SoundDoorCrash", "door pulled off: crack, slam flat on the floor, rattle", 0.9, DoorSounds.DoorFalls),
            new("sound/SoundDropMe", "player pushed over: rush of air, body hits the floor", 0.9, ImpactSounds.BodyDrop),
            new("soundHuman/SoundGrandmaLaught1", "grandmother's shaky cackle", 0.85, HumanSounds.GrandmaLaugh1),
            new("soundHuman/SoundGrandmaLaught2", "grandmother's long wicked laugh ending in a wheeze", 0.85, HumanSounds.GrandmaLaugh2),
            new("soundHuman/SoundGrandpaLaught1", "grandfather's low rough laugh", 0.85, HumanSounds.GrandpaLaugh),
            new("soundHuman/SoundSvist", "two-finger whistle calling the dogs", 0.5, HumanSounds.Whistle),
            new("soundHuman/SoundDogs", "several dogs barking, near and far", 0.9, CreatureSounds.Pack),
            new("soundHuman/SoundDeathMe", "player's death scream", 0.9, HumanSounds.DeathScream),
        };
        // Given to audio sources by the scenes.
        for (int i = 1; i <= PlayerFootstepCount; i++)
            list.Add(new($"Sound/player/footstep{i}", $"player footstep on floorboards, variant {i}", 0.6, MovementSounds.Footstep));
        // The "(loop)" in these descriptions is only text. The yes or no column of sounds.txt
        // comes from Signal.Looping, so a recipe that changes its looping needs its description
        // changed here too.
        list.AddRange(
        [
            new("Sound/player/jump", "player pushing off for a jump", 0.5, MovementSounds.Jump),
            new("Sound/player/land", "player landing on the floor", 0.75, MovementSounds.Land),
            new("Sound/steps/grandma", "grandmother's shuffling slipper steps (loop)", 0.55, MovementSounds.GrandmaSteps),
            new("Sound/steps/grandpa", "grandfather's heavy boot steps (loop)", 0.65, MovementSounds.GrandpaSteps),
            new("Sound/steps/dog", "dog trotting, claws on the boards (loop)", 0.5, MovementSounds.DogSteps),
            new("soundHuman/VoiceGrandma", "grandmother muttering (loop, bad ending)", 0.6, HumanSounds.GrandmaMutter),
            new("soundHuman/VoiceGrandpa", "grandfather grumbling (loop, bad ending)", 0.6, HumanSounds.GrandpaMutter),
            new("Sound/loop/radio", "radio playing an old dance tune through a crackling speaker (loop)", 0.6, MusicSounds.RadioMusic),
            new("Sound/loop/carEngine", "escape car engine running (loop)", 0.6, VehicleSounds.CarEngine),
            new("Sound/loop/boatPaddle", "paddling the boat over lapping water (loop)", 0.6, VehicleSounds.BoatPaddle),
            new("Sound/loop/houseAmbience", "the house at night: wind, hum, settling boards (loop)", 0.45, MusicSounds.HouseAmbience),
            new("Sound/music/opening2", "chapter-two opening: low beating drone, wind, far-off metal (loop)", 0.55, MusicSounds.OpeningDrone),
            new("Sound/music/finish1", "finish music: music-box melody over soft chords (loop)", 0.6, MusicSounds.FinishTheme1),
            new("Sound/music/finish2", "finish music: slow warm piano arpeggio (loop)", 0.6, MusicSounds.FinishTheme2),
        ]);
        // Main keeps this order in sounds.txt. Each clip gets its own Rng, so moving an entry
        // shifts no other clip's random draws.
        return list;
    }

    /// <summary>Makes one clip: seeded from its path, faded at the ends, mixed to its peak.</summary>
    public static Signal Render(Entry entry) => entry.Make(Rng.For(entry.Path)).FadeEdges().Normalize(entry.Peak);
}
