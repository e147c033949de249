namespace Engine.Audio;

/// <summary>Plays clips, flat or from its object's place in the world.</summary>
public sealed class AudioSource : Component
{
    private AudioVoice? _voice;

    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; }

    /// <summary>Heard from the object's position, fading with distance up to <see cref="MaxDistance"/> metres.</summary>
    public bool Spatial { get; set; } = true;
    public float MaxDistance { get; set; } = 30f;

    public bool IsPlaying => _voice != null && _voice.IsPlaying(World.Clock.UnscaledNow);

    private IAudioOutput Output => World.GetOrAddService<IAudioOutput>(() => new RecordingAudioOutput());

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && Clip != null && _voice == null) Play();
    }

    public void Play()
    {
        if (Clip == null) return;
        Stop();
        _voice = new AudioVoice(this, Clip, 1f, Loop, World.Clock.UnscaledNow);
        Output.Play(_voice);
    }

    /// <summary>Plays a clip once over whatever else this source plays.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        Output.Play(new AudioVoice(this, clip, volumeScale, false, World.Clock.UnscaledNow));
    }

    public void Stop()
    {
        if (_voice == null) return;
        Output.Stop(_voice);
        _voice = null;
    }

    protected internal override void OnDisable() => Stop();
}
