/*
 * Plays clips through audio sources in a headless world and reads which caption kinds are showing.
 * SoundCaptions stands as the world's audio output in front of the host's own, so a sound passes
 * through it on the way to the device. Time moves only when a test steps the host, and a test may
 * move the listener through the field. Pick-ups come by another path: Update is given the name of
 * the item in the hand. xUnit makes a new instance for each test, so no captions carry over.
 */
using System.Numerics;
using Desktop.Captions;
using Engine;
using Engine.Audio;
using Engine.Hosting;
using Game;
using Xunit;

namespace Desktop.Tests;

/// <summary>The captions of the sounds that carry meaning, fed by real audio sources in a headless world.</summary>
public sealed class SoundCaptionTests
{
    private readonly HeadlessHost _host;
    private readonly SoundCaptions _captions;
    /// <summary>
    /// Read through the lambda given to the captions, so a value set later in a test still takes
    /// effect.
    /// </summary>
    private Vector3? _listener = Vector3.Zero;

    public SoundCaptionTests()
    {
        _host = new HeadlessHost(GameAssembly.Assembly, resources: new ResourceStore(Path.Combine(AppContext.BaseDirectory, "fixtures"), GameAssembly.Assembly));
        // The host's own output is handed over before the captions take its place as the service,
        // which is how PlayedNames still fills. Captions are timed by the unscaled clock.
        _captions = new SoundCaptions(_host.Audio, () => _host.World.Clock.UnscaledNow, () => _listener);
        _host.World.SetService<IAudioOutput>(_captions);
    }

    private AudioSource Source(Vector3 at, bool spatial = true, float maxDistance = 30f)
    {
        var obj = new GameObject("Speaker");
        obj.Transform.Position = at;
        var source = obj.AddComponent<AudioSource>();
        source.Spatial = spatial;
        source.MaxDistance = maxDistance;
        return source;
    }

    /// <summary>
    /// Silence is enough, since these tests tell sounds apart by clip name. Half a second at 22050
    /// samples a second is 11025 samples in one channel.
    /// </summary>
    private static AudioClip Clip(string name, float seconds = 0.5f) => AudioClip.FromSamples(name, 22050, 1, new short[(int)(22050 * seconds)]);

    /// <summary>
    /// The order matters to the tests: the oldest caption comes first.
    /// </summary>
    private CaptionKind[] Shown() => _captions.Shown.Select(c => c.Kind).ToArray();

    /// <summary>
    /// A null kind means that the clip must show no caption.
    /// </summary>
    public static TheoryData<string, CaptionKind?> Clips => new()
    {
        { "Sound/doorClose", CaptionKind.LockedDoor },
        { "Sound/SoundPut", CaptionKind.PutDown },
        { "soundHuman/SoundGrandmaLaught2", CaptionKind.Laugh },
        { "soundHuman/SoundGrandpaLaught1", CaptionKind.Laugh },
        { "soundHuman/SoundSvist", CaptionKind.Call },
        { "sound/soundDogVoice", CaptionKind.Bark },
        { "sound/soundDogAttack", CaptionKind.Bark },
        { "Sound/electricsound", CaptionKind.Stun },
        { "sound/kickSound", CaptionKind.Catch },
        { "sound/deadman", CaptionKind.Catch },
        // Sounds whose meaning is on screen already.
        { "Sound/doorOpen", null },
        { "Sound/steps/grandma", null },
        { "Sound/player/footstep2", null },
        // Paths are case-sensitive, like the resources.
        { "sound/doorclose", null },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void A_sound_that_carries_meaning_shows_its_caption_and_still_reaches_the_device(string clip, CaptionKind? kind)
    {
        Source(Vector3.Zero).PlayOneShot(Clip(clip));

        // The device must get the clip in both cases, with a caption or without.
        Assert.Equal(kind is { } k ? [k] : [], Shown());
        Assert.Equal([clip], _host.Audio.PlayedNames);
    }

    [Fact]
    public void A_caption_shows_for_its_time_and_the_same_sound_again_renews_it_instead_of_showing_twice()
    {
        var source = Source(Vector3.Zero);
        source.PlayOneShot(Clip("Sound/doorClose"));
        _host.StepSeconds(2f);
        source.PlayOneShot(Clip("Sound/doorClose"));

        // This is 1.8 s past the end of the first caption's own time, so only a renewed one can
        // still show; the single entry also rules out a second copy. The next 0.4 s ends 0.2 s
        // past the renewed time.
        _host.StepSeconds(SoundCaptions.CaptionSeconds - 0.2f);
        Assert.Equal([CaptionKind.LockedDoor], Shown());
        _host.StepSeconds(0.4f);
        Assert.Empty(Shown());
    }

    [Fact]
    public void At_most_three_show_and_the_oldest_gives_way()
    {
        var source = Source(Vector3.Zero);
        // Four different kinds, since a repeated one would only renew its caption. The step after
        // each gives them different start times, and the locked door, played first, is the one to
        // go.
        foreach (var clip in new[] { "Sound/doorClose", "sound/soundDogVoice", "Sound/electricsound", "sound/deadman" })
        {
            source.PlayOneShot(Clip(clip));
            _host.Step();
        }

        Assert.Equal([CaptionKind.Bark, CaptionKind.Stun, CaptionKind.Catch], Shown());
    }

    [Theory]
    [InlineData(29f, true)]
    [InlineData(31f, false)]
    public void A_sound_placed_in_the_world_shows_only_within_its_reach_of_the_listener(float metres, bool shows)
    {
        // The listener stands far from the origin, so a distance measured from the origin by
        // mistake would fail the 29 m row.
        _listener = new Vector3(-80, 1, -90);
        Source(_listener.Value + new Vector3(metres, 0, 0), maxDistance: 30f).PlayOneShot(Clip("sound/soundDogVoice"));
        // A flat sound is heard everywhere.
        Source(new Vector3(500, 0, 500), spatial: false).PlayOneShot(Clip("Sound/doorClose"));

        Assert.Equal(shows ? [CaptionKind.Bark, CaptionKind.LockedDoor] : [CaptionKind.LockedDoor], Shown());
    }

    [Fact]
    public void A_looping_hum_shows_nothing_but_a_looping_voice_calls()
    {
        // The same clip played once shows the stun caption, as in Clips; here the loop alone makes
        // the difference. Loop is set before Play so that it holds when the sound starts.
        var hum = Source(Vector3.Zero);
        hum.Clip = Clip("Sound/electricsound");
        hum.Loop = true;
        hum.Play();
        Assert.Empty(Shown());

        var voice = Source(Vector3.Zero, spatial: false);
        voice.Clip = Clip("soundHuman/VoiceGrandma");
        voice.Loop = true;
        voice.Play();
        Assert.Equal([CaptionKind.Call], Shown());
    }

    [Fact]
    public void Taking_an_item_into_the_hand_shows_a_pick_up_and_emptying_it_does_not()
    {
        // Starts from an empty hand, so the key that follows is a change.
        _captions.Update("");
        Assert.Empty(Shown());
        _captions.Update("KeyGreen");
        Assert.Equal([CaptionKind.PickUp], Shown());
        // Waits until the first caption has run out, so that anything shown after this must be
        // new.
        _host.StepSeconds(SoundCaptions.CaptionSeconds + 0.1f);

        _captions.Update("KeyGreen");
        _captions.Update("");
        Assert.Empty(Shown());
        // A swap, straight from one item to another.
        _captions.Update("Saw");
        // Saw, coming after an empty hand, is a pick-up too; both are of one kind, so a single
        // caption is expected.
        _captions.Update("Crowbar");
        Assert.Equal([CaptionKind.PickUp], Shown());
    }
}
