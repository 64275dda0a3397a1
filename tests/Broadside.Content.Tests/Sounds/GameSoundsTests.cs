/*
 * Checks the sounds listed in GameSounds.All, one theory row per path, for level, length,
 * repeatability and clean ends. Some tests load clips through an engine's resources after
 * Register, others call GameSounds.Make directly, and one compares the two routes sample by
 * sample. The seeded noise of SoundSynth and the refusal of an unknown path are tested separately.
 */
using Broadside.Content.Sounds;
using Broadside.Runtime.Audio;
using Broadside.Runtime.Frame;

namespace Broadside.Content.Tests.Sounds;

public class GameSoundsTests
{
    public static TheoryData<string, bool> Every()
    {
        var data = new TheoryData<string, bool>();
        foreach (var (path, loops) in GameSounds.All) data.Add(path, loops);
        return data;
    }

    /// <summary>
    /// Root mean square, a measure of average loudness: samples 0.5 and -0.5 give 0.5. The sum is
    /// kept in double to limit rounding over long clips, and an empty span gives 0 instead of
    /// dividing by zero.
    /// </summary>
    private static float Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (float s in samples) sum += s * (double)s;
        return samples.Length == 0 ? 0f : (float)Math.Sqrt(sum / samples.Length);
    }

    [Theory]
    [MemberData(nameof(Every))]
    public void Every_sound_loads_from_its_path_as_a_clean_mono_clip(string path, bool loops)
    {
        var engine = new Engine();
        GameSounds.Register(engine.Resources);
        var clip = engine.Resources.Load<SoundClip>(path);

        Assert.NotNull(clip);
        // The clip is named after the part behind the last slash, so "Sounds/kazoo" would give
        // "kazoo".
        Assert.Equal(path[(path.LastIndexOf('/') + 1)..], clip.Name);
        Assert.Equal(1, clip.Channels);
        Assert.InRange(clip.Length, 0.02f, path == GameSounds.Theme ? 8f : 2.5f);
        Assert.InRange(clip.Peak, 0.85f, 0.95f);
        foreach (float s in clip.Samples) Assert.True(float.IsFinite(s));
        Assert.True(Rms(clip.Samples) > 0.02f, "the sound is all but silent");
        // Loops have a fixed length, 8 s for the theme and 1 s for the others, compared to three
        // decimals.
        if (loops) Assert.Equal(path == GameSounds.Theme ? 8f : 1f, clip.Length, 3);
        // A second load from the same engine must return the same object, not an equal copy.
        Assert.Same(clip, engine.Resources.Load<SoundClip>(path));
    }

    [Theory]
    [MemberData(nameof(Every))]
    public void Every_sound_comes_out_the_same_each_time(string path, bool loops)
    {
        // Rows from Every carry two values, so the method has to accept the flag even though it
        // plays no part here.
        _ = loops;
        var first = GameSounds.Make(path).Samples.ToArray();
        var second = GameSounds.Make(path).Samples.ToArray();
        Assert.Equal(first, second);
    }

    [Theory]
    [MemberData(nameof(Every))]
    public void Each_engine_gets_a_clip_of_its_own_with_the_sound_as_made(string path, bool loops)
    {
        _ = loops;
        GameSounds.StartWriting();
        var first = new Engine();
        var second = new Engine();
        GameSounds.Register(first.Resources);
        GameSounds.Register(second.Resources);
        var a = first.Resources.Load<SoundClip>(path)!;
        var b = second.Resources.Load<SoundClip>(path)!;

        Assert.NotSame(a, b);
        Assert.Equal(GameSounds.Make(path).Samples.ToArray(), a.Samples.ToArray());
        Assert.Equal(a.Samples.ToArray(), b.Samples.ToArray());
    }

    [Theory]
    [MemberData(nameof(Every))]
    public void One_shots_end_in_silence_and_loops_run_their_end_into_their_start(string path, bool loops)
    {
        var samples = GameSounds.Make(path).Samples;
        int n = samples.Length;
        if (!loops)
        {
            Assert.True(MathF.Abs(samples[^1]) < 1e-3f, $"{path} ends on a click");
            return;
        }
        // The seam may be no bigger a step than the sound takes anywhere inside itself.
        float largestStep = 0f;
        for (int i = 1; i < n; i++) largestStep = MathF.Max(largestStep, MathF.Abs(samples[i] - samples[i - 1]));
        // For samples 0, 0.3, 0.1 the largest inner step is 0.3 and the seam from 0.1 back to 0 is
        // 0.1, which passes.
        Assert.True(MathF.Abs(samples[0] - samples[^1]) <= largestStep, $"{path} clicks where it loops");
        // And the loop does not fade out at either end.
        int tenth = n / 10;
        float whole = Rms(samples);
        Assert.True(Rms(samples[..tenth]) > 0.5f * whole);
        Assert.True(Rms(samples[^tenth..]) > 0.5f * whole);
    }

    [Fact]
    public void Seeded_noise_repeats_for_a_seed_and_differs_between_seeds()
    {
        // Separate instances are used because the sequence must depend on the seed alone, not on a
        // shared generator.
        var a = new SoundSynth(7).NoiseBuffer(64);
        var b = new SoundSynth(7).NoiseBuffer(64);
        var c = new SoundSynth(8).NoiseBuffer(64);
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        foreach (float s in a) Assert.InRange(s, -1f, 1f);
    }

    [Fact]
    public void An_unknown_path_is_refused()
    {
        Assert.Throws<ArgumentException>(() => GameSounds.Make("Sounds/kazoo"));
    }
}
