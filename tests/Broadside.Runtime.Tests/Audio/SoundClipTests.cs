/*
 * Checks that SoundClip turns samples into WAV bytes and back unchanged, and that it refuses bad
 * input. Good builds a small valid file, With spoils a few bytes of it, and BadFiles pairs the
 * spoiled copies with words their error must contain. The offsets follow the usual WAV layout: a
 * 12-byte header, the fmt chunk at 12 and the data chunk at 36.
 */
using System.Buffers.Binary;
using Broadside.Runtime.Audio;

namespace Broadside.Runtime.Tests.Audio;

public class SoundClipTests
{
    public static TheoryData<int, int, short[]> RoundTrips => new()
    {
        { 1, 22050, [0, 1, -1, short.MaxValue, short.MinValue, 1234, -4321] },
        { 2, 44100, [10, -10, 20, -20, short.MaxValue, short.MinValue] },
        { 1, 8000, [] },
    };

    [Theory]
    [MemberData(nameof(RoundTrips))]
    public void A_clip_written_as_wav_reads_back_the_same(int channels, int rate, short[] samples)
    {
        var clip = SoundClip.FromPcm16("beep", samples, channels, rate);
        var back = SoundClip.FromWav(clip.ToWav(), "beep");
        Assert.Equal(channels, back.Channels);
        Assert.Equal(rate, back.SampleRate);
        Assert.Equal(samples.Length / channels, back.FrameCount);
        Assert.Equal(samples, back.Pcm16.ToArray());
        Assert.Equal(samples.Length / channels / (float)rate, back.Length, 6);
    }

    [Fact]
    public void Float_samples_are_written_as_clamped_16_bit_values()
    {
        var clip = SoundClip.FromFloat("f", [0f, 1f, -1f, 2f, 0.5f], 1, 100);
        var back = SoundClip.FromWav(clip.ToWav());
        // 0.5 × 32767 is 16383.5, which rounds to 16384, and -1 gives -32767, not short.MinValue.
        // The 2 is clamped in the file alone: the clip in memory still reports a peak of 2.
        Assert.Equal(new short[] { 0, short.MaxValue, -short.MaxValue, short.MaxValue, 16384 }, back.Pcm16.ToArray());
        Assert.Equal(2f, clip.Peak);
        Assert.Equal(1f, back.Peak, 4);
    }

    [Fact]
    public void Unknown_chunks_are_skipped_with_their_padding()
    {
        var wav = SoundClip.FromPcm16("x", [7, 8, 9], 1, 1000).ToWav();
        // A three-byte LIST chunk (padded to four) between the header and fmt.
        var extra = new byte[] { (byte)'L', (byte)'I', (byte)'S', (byte)'T', 3, 0, 0, 0, 1, 2, 3, 0 };
        // The size field says 3 and leaves out the padding byte, so a reader that stepped by 3
        // would land a byte early and miss fmt.
        var bytes = wav[..12].Concat(extra).Concat(wav[12..]).ToArray();
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        Assert.Equal(new short[] { 7, 8, 9 }, SoundClip.FromWav(bytes).Pcm16.ToArray());
    }

    /// <summary>
    /// Two stereo frames make 8 data bytes. Cutting the last two leaves 6 where the data chunk
    /// promises 8; setting its length to 6 instead gives one and a half frames.
    /// </summary>
    private static byte[] Good() => SoundClip.FromPcm16("x", [1, 2, 3, 4], 2, 22050).ToWav();

    private static byte[] With(Action<byte[]> change)
    {
        var bytes = Good();
        change(bytes);
        return bytes;
    }

    public static TheoryData<string, byte[]> BadFiles => new()
    {
        { "too short", [(byte)'R', (byte)'I', (byte)'F', (byte)'F'] },
        { "not a WAV file", With(b => b[0] = (byte)'X') },
        { "not of type 'WAVE'", With(b => b[8] = (byte)'A') },
        { "format 3 (32-bit float)", With(b => b[20] = 3) },
        { "8-bit samples", With(b => b[34] = 8) },
        { "3 channels", With(b => { b[22] = 3; b[32] = 6; }) },
        { "no 'data' chunk", With(b => b[36] = (byte)'D') },
        { "no 'fmt ' chunk", With(b => b[12] = (byte)'F') },
        { "the file is truncated", Good()[..^2] },
        { "not a whole number of 4-byte frames", With(b => BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), 6)) },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_wav_is_refused_with_a_message_that_says_why(string why, byte[] bytes)
    {
        var error = Assert.Throws<InvalidDataException>(() => SoundClip.FromWav(bytes, "shot.wav"));
        Assert.Contains("shot.wav", error.Message);
        Assert.Contains(why, error.Message);
    }

    [Fact]
    public void A_clip_must_split_into_whole_frames()
    {
        Assert.Throws<ArgumentException>(() => SoundClip.FromPcm16("odd", [1, 2, 3], 2, 100));
        // One sample doesn't fill a 3-channel frame either, and Assert.Throws wants the exact
        // type, so the channel range has to be checked before the whole-frame rule.
        Assert.Throws<ArgumentOutOfRangeException>(() => SoundClip.FromPcm16("none", [1], 3, 100));
        Assert.Throws<ArgumentOutOfRangeException>(() => SoundClip.FromPcm16("rate", [1], 1, 0));
    }
}
