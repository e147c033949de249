using System.Numerics;

namespace Engine.Audio;

/// <summary>One sound being played: a clip from a source, flat or at a place in the world.</summary>
public sealed class AudioVoice
{
    private readonly float _volumeScale;

    internal AudioVoice(AudioSource? source, AudioClip clip, float volumeScale, bool loop, double startedAt)
    {
        Source = source;
        Clip = clip;
        _volumeScale = volumeScale;
        Loop = loop;
        StartedAt = startedAt;
    }

    public AudioSource? Source { get; }
    public AudioClip Clip { get; }
    /// <summary>Loudness from 0 to 1; follows its source's volume as it changes.</summary>
    public float Volume => Source == null ? _volumeScale : Source.Volume * _volumeScale;
    public bool Loop { get; }

    /// <summary>Unscaled time at which the voice began.</summary>
    public double StartedAt { get; }

    public bool Stopped { get; internal set; }

    /// <summary>Where the sound is, for a spatial source; null plays it flat.</summary>
    public Vector3? Position => Source is { Spatial: true, GameObject.IsDestroyed: false } s ? s.Transform.Position : null;

    public bool IsPlaying(double unscaledNow) => !Stopped && (Loop || unscaledNow - StartedAt < Clip.Length);
}

/// <summary>Where voices are heard: the window's audio device, or a recorder in tests.</summary>
public interface IAudioOutput
{
    void Play(AudioVoice voice);
    void Stop(AudioVoice voice);
}

/// <summary>Silent output that keeps what was played, for tests and for machines with no sound card.</summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    public List<AudioVoice> Played { get; } = new();

    public IEnumerable<string> PlayedNames => Played.Select(v => v.Clip.Name);

    public void Play(AudioVoice voice) => Played.Add(voice);

    public void Stop(AudioVoice voice) => voice.Stopped = true;
}
