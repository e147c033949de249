using Engine.Audio;

namespace Desktop.Audio;

/// <summary>Where voices go when the machine has no sound device: nowhere, and nothing is kept.</summary>
internal sealed class SilentAudioOutput : IAudioOutput
{
    public void Play(AudioVoice voice)
    {
    }

    public void Stop(AudioVoice voice)
    {
    }
}
