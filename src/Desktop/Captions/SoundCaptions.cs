using System.Numerics;
using Engine.Audio;

namespace Desktop.Captions;

/// <summary>
/// Captions for the sounds that carry meaning, for a player who plays with no sound. It sits
/// between the game and the audio device: every voice still goes to the device, and a voice of
/// one of the clips below, started within hearing of the listener, puts up its caption for
/// <see cref="CaptionSeconds"/>. The same caption again brings that one back to full time rather
/// than showing twice; at most <see cref="MaxShown"/> show, the oldest giving way. Taking an item
/// into the hand makes no sound, so the hand is watched for that one.
/// None of these sounds has an entry of its own in the text table (its entries are hints, labels
/// and signs), so every caption is a pictogram, which reads the same in every language.
/// </summary>
public sealed class SoundCaptions : IAudioOutput
{
    /// <summary>Seconds a caption stays on screen, on the clock that voices start by.</summary>
    public const float CaptionSeconds = 2.5f;

    public const int MaxShown = 3;

    // Sounds with no meaning of their own (footsteps, doors swinging, music, ambience, the
    // ticking of the code pad) are left out: what they tell is on screen already.
    private static readonly Dictionary<string, CaptionKind> KindOfClip = new(StringComparer.Ordinal)
    {
        ["Sound/doorClose"] = CaptionKind.LockedDoor,
        ["Sound/SoundPut"] = CaptionKind.PutDown,
        ["soundHuman/VoiceGrandma"] = CaptionKind.Call,
        ["soundHuman/VoiceGrandpa"] = CaptionKind.Call,
        ["soundHuman/SoundSvist"] = CaptionKind.Call,
        ["soundHuman/SoundDogs"] = CaptionKind.Call,
        ["soundHuman/SoundGrandmaLaught1"] = CaptionKind.Laugh,
        ["soundHuman/SoundGrandmaLaught2"] = CaptionKind.Laugh,
        ["soundHuman/SoundGrandpaLaught1"] = CaptionKind.Laugh,
        ["sound/soundDogVoice"] = CaptionKind.Bark,
        ["sound/soundDogAttack"] = CaptionKind.Bark,
        ["Sound/electricsound"] = CaptionKind.Stun,
        ["sound/kickSound"] = CaptionKind.Catch,
        ["sound/deadman"] = CaptionKind.Catch,
        ["soundHuman/SoundDeathMe"] = CaptionKind.Catch,
    };

    private readonly IAudioOutput _device;
    private readonly Func<double> _now;
    private readonly Func<Vector3?> _listener;
    private readonly List<Caption> _shown = new();
    private string _held = "";

    /// <param name="device">Where the voices are played.</param>
    /// <param name="now">The clock voices start by (the game's unscaled time).</param>
    /// <param name="listener">Where the drawn camera is, or null with none.</param>
    public SoundCaptions(IAudioOutput device, Func<double> now, Func<Vector3?> listener)
    {
        _device = device;
        _now = now;
        _listener = listener;
    }

    /// <summary>The captions on screen, oldest first.</summary>
    public IReadOnlyList<Caption> Shown
    {
        get
        {
            double now = _now();
            _shown.RemoveAll(c => now - c.ShownAt >= CaptionSeconds);
            return _shown;
        }
    }

    public static CaptionKind? KindOf(string clip) => KindOfClip.TryGetValue(clip, out var kind) ? kind : null;

    public void Play(AudioVoice voice)
    {
        _device.Play(voice);
        if (KindOf(voice.Clip.Name) is not { } kind) return;
        // A looping clip is a lasting noise of the place (the hum of the power box), except a
        // voice, which calls out for as long as it plays.
        if (voice.Loop && kind != CaptionKind.Call) return;
        if (!InHearing(voice)) return;
        Show(kind);
    }

    public void Stop(AudioVoice voice) => _device.Stop(voice);

    /// <summary>Once a frame, with the item now in the hand ("" for none).</summary>
    public void Update(string heldItem)
    {
        if (heldItem != _held && heldItem.Length > 0) Show(CaptionKind.PickUp);
        _held = heldItem;
    }

    public void Show(CaptionKind kind)
    {
        _shown.RemoveAll(c => c.Kind == kind);
        _shown.Add(new Caption(kind, _now()));
        if (_shown.Count > MaxShown) _shown.RemoveAt(0);
    }

    // A sound placed in the world is heard up to its source's reach; a flat one everywhere.
    private bool InHearing(AudioVoice voice)
    {
        if (voice.Position is not { } at || voice.Source is not { } source) return true;
        if (_listener() is not { } ear) return true;
        return Vector3.Distance(at, ear) <= source.MaxDistance;
    }

    /// <summary>A caption on screen since <see cref="ShownAt"/>.</summary>
    public readonly record struct Caption(CaptionKind Kind, double ShownAt);
}
