using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Audio;
using Raylib_cs;

namespace Desktop.Audio;

/// <summary>
/// The engine's voices on raylib's audio device. Each clip is loaded once as a sound; a voice
/// plays an alias of it, so one clip can sound several times at once with its own volume and
/// pan. A looping voice streams its clip as music, which joins end to start with no gap. Every
/// frame <see cref="Update"/> follows each voice's live volume and, for spatial voices, where
/// its source is relative to the drawn camera.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    // Fallback for voices with no source to say how far they carry, in metres.
    private const float DefaultMaxDistance = 30f;

    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly List<Playing> _playing = new();
    private Vector3 _listener;
    private Vector3 _listenerRight = Vector3.UnitX;

    private RaylibAudioOutput()
    {
    }

    /// <summary>Opens the audio device; null when the machine has none (raylib has said why in its log).</summary>
    public static RaylibAudioOutput? TryOpen()
    {
        Raylib.InitAudioDevice();
        return Raylib.IsAudioDeviceReady() ? new RaylibAudioOutput() : null;
    }

    public int PlayingCount => _playing.Count;

    public void Play(AudioVoice voice)
    {
        if (voice.Clip.FrameCount == 0) return;
        var playing = voice.Loop ? StartMusic(voice) : StartSound(voice);
        _playing.Add(playing);
        Mix(playing);
    }

    public void Stop(AudioVoice voice)
    {
        for (int i = _playing.Count - 1; i >= 0; i--)
        {
            if (_playing[i].Voice != voice) continue;
            Release(_playing[i]);
            _playing.RemoveAt(i);
        }
    }

    /// <summary>Follows volumes and positions, feeds the streams and lets go of voices that have finished.</summary>
    public void Update(Vector3 listener, Vector3 listenerRight)
    {
        _listener = listener;
        _listenerRight = listenerRight;
        for (int i = _playing.Count - 1; i >= 0; i--)
        {
            var p = _playing[i];
            bool done = p.IsMusic ? p.Voice.Stopped : !Raylib.IsSoundPlaying(p.Sound) || p.Voice.Stopped;
            if (done)
            {
                Release(p);
                _playing.RemoveAt(i);
                continue;
            }
            if (p.IsMusic) Raylib.UpdateMusicStream(p.Music);
            Mix(p);
        }
    }

    public void Dispose()
    {
        foreach (var p in _playing) Release(p);
        _playing.Clear();
        foreach (var s in _sounds.Values) Raylib.UnloadSound(s);
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    private Playing StartSound(AudioVoice voice)
    {
        var alias = Raylib.LoadSoundAlias(BaseSound(voice.Clip));
        Raylib.PlaySound(alias);
        return new Playing(voice) { Sound = alias };
    }

    // The stream reads its WAV bytes while it plays, so they live in native memory until it is unloaded.
    private static Playing StartMusic(AudioVoice voice)
    {
        int size = WavEncoder.HeaderBytes + voice.Clip.Samples.Length * 2;
        byte* wav = (byte*)NativeMemory.Alloc((nuint)size);
        WavEncoder.Encode(voice.Clip, new Span<byte>(wav, size));
        sbyte* type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'w', (sbyte)'a', (sbyte)'v', 0 };
        var music = Raylib.LoadMusicStreamFromMemory(type, wav, size);
        music.Looping = true;
        Raylib.PlayMusicStream(music);
        return new Playing(voice) { IsMusic = true, Music = music, Wav = wav };
    }

    private Sound BaseSound(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var sound)) return sound;
        fixed (short* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.FrameCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = samples,
            };
            // The device copies the samples into its own buffer.
            sound = Raylib.LoadSoundFromWave(wave);
        }
        _sounds[clip] = sound;
        return sound;
    }

    private void Mix(Playing p)
    {
        float maxDistance = p.Voice.Source?.MaxDistance ?? DefaultMaxDistance;
        var (volume, pan) = SpatialMix.For(p.Voice.Volume, p.Voice.Position, maxDistance, _listener, _listenerRight);
        float raylibPan = SpatialMix.ToRaylibPan(pan);
        if (p.IsMusic)
        {
            Raylib.SetMusicVolume(p.Music, volume);
            Raylib.SetMusicPan(p.Music, raylibPan);
        }
        else
        {
            Raylib.SetSoundVolume(p.Sound, volume);
            Raylib.SetSoundPan(p.Sound, raylibPan);
        }
    }

    private static void Release(Playing p)
    {
        if (p.IsMusic)
        {
            Raylib.StopMusicStream(p.Music);
            Raylib.UnloadMusicStream(p.Music);
            NativeMemory.Free(p.Wav);
        }
        else
        {
            Raylib.StopSound(p.Sound);
            Raylib.UnloadSoundAlias(p.Sound);
        }
    }

    private sealed class Playing(AudioVoice voice)
    {
        public AudioVoice Voice { get; } = voice;
        public bool IsMusic { get; init; }
        public Sound Sound { get; init; }
        public Music Music { get; init; }
        public byte* Wav { get; init; }
    }
}
