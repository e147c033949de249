using System.Numerics;
using Desktop.Audio;
using Engine.Audio;
using Xunit;

namespace Desktop.Tests;

public sealed class SpatialMixTests
{
    private static readonly Vector3 Right = Vector3.UnitX;

    public static TheoryData<float, Vector3?, float, float> Cases => new()
    {
        // A flat voice: its own volume, centred.
        { 0.7f, null, 0.7f, 0f },
        // Within a metre: full volume; straight to the right or left: leaning that way.
        { 1f, new Vector3(0.5f, 0, 0), 1f, SpatialMix.PanWidth },
        { 1f, new Vector3(-0.5f, 0, 0), 1f, -SpatialMix.PanWidth },
        // Straight ahead, half way to the far distance of 21 m: (1 - 0.5)² of the volume, centred.
        { 1f, new Vector3(0, 0, 11), 0.25f, 0f },
        // Beyond the far distance: silent.
        { 1f, new Vector3(0, 0, 40), 0f, 0f },
        // Volumes past 1 are held at 1.
        { 3f, null, 1f, 0f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Volume_fades_with_distance_and_pan_follows_the_side(float volume, Vector3? position, float expectedVolume, float expectedPan)
    {
        var (v, pan) = SpatialMix.For(volume, position, maxDistance: 21f, listener: Vector3.Zero, listenerRight: Right);

        Assert.Equal(expectedVolume, v, 3);
        Assert.Equal(expectedPan, pan, 3);
    }

    [Fact]
    public void The_listener_turning_moves_a_sound_to_the_other_ear()
    {
        var source = new Vector3(3, 0, 0);
        var (_, facingForward) = SpatialMix.For(1f, source, 30f, Vector3.Zero, Vector3.UnitX);
        var (_, turnedAround) = SpatialMix.For(1f, source, 30f, Vector3.Zero, -Vector3.UnitX);

        Assert.True(facingForward > 0 && turnedAround < 0);
    }

    [Theory]
    [InlineData(-1f, 1f)]
    [InlineData(0f, 0.5f)]
    [InlineData(1f, 0f)]
    public void Raylib_pan_runs_from_left_at_one_to_right_at_zero(float pan, float raylib) =>
        Assert.Equal(raylib, SpatialMix.ToRaylibPan(pan), 4);

    [Theory]
    [InlineData(1, new short[] { 0, 1000, -1000, short.MaxValue, short.MinValue })]
    [InlineData(2, new short[] { 1, -1, 300, -300 })]
    public void A_clip_written_as_wav_reads_back_the_same(int channels, short[] samples)
    {
        var clip = AudioClip.FromSamples("beep", 22050, channels, samples);

        var back = AudioClip.FromWav("beep", WavEncoder.Encode(clip));

        Assert.Equal((22050, channels), (back.SampleRate, back.Channels));
        Assert.Equal(samples, back.Samples);
    }
}
