/*
 * Checks the WAV bytes RaylibAudioOutput writes for a clip: WavSize gives the buffer's length,
 * WriteWav fills it, and the test reads the 44-byte header and then the samples back as
 * little-endian numbers.
 */
using System.Buffers.Binary;
using Ridgewend.Desktop.Audio;
using Ridgewend.Platform;

namespace Ridgewend.Tests.Desktop;

public class RaylibAudioOutputTests
{
    [Fact]
    public void A_looping_clip_is_streamed_from_a_plain_16_bit_mono_wav()
    {
        var clip = new AudioClip("loop", [0f, 0.5f, -0.5f, 1f, -1f, 2f], 22050);
        // Six samples of two bytes after the header make 56 bytes, so the RIFF size checked below
        // is 48.
        var file = new byte[RaylibAudioOutput.WavSize(clip)];
        RaylibAudioOutput.WriteWav(clip, file);
        var f = file.AsSpan();

        Assert.Equal(44 + 2 * clip.Samples.Length, file.Length);
        Assert.True(f[..4].SequenceEqual("RIFF"u8));
        Assert.Equal(file.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(f[4..]));
        Assert.True(f[8..16].SequenceEqual("WAVEfmt "u8));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(f[16..]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(f[20..])); // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(f[22..])); // mono
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(f[24..]));
        // Bytes per second: 22050 samples of 2 bytes each.
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(f[28..]));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(f[32..]));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(f[34..]));
        Assert.True(f[36..40].SequenceEqual("data"u8));
        Assert.Equal(2 * clip.Samples.Length, BinaryPrimitives.ReadInt32LittleEndian(f[40..]));
        // Full scale is 32767, so 0.5 gives 16383.5, rounded to 16384; the out-of-range 2 is held
        // at 32767 instead of wrapping.
        short[] expected = [0, 16384, -16384, 32767, -32767, 32767];
        for (int i = 0; i < expected.Length; i++)
            Assert.Equal(expected[i], BinaryPrimitives.ReadInt16LittleEndian(f[(44 + 2 * i)..]));
    }
}
