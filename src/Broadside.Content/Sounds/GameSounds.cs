using System.Collections.Concurrent;
using Broadside.Runtime.Assets;
using Broadside.Runtime.Audio;

namespace Broadside.Content.Sounds;

/// <summary>
/// The game's generated sounds, registered as resources under "Sounds/…". Each is made on first
/// load from a fixed seed, so every run (and every test) hears the same samples.
/// </summary>
public static class GameSounds
{
    public const string Folder = "Sounds";
    public const string Gunfire = "Sounds/gunfire";
    public const string Rocket = "Sounds/rocket";
    public const string Explosion = "Sounds/explosion";
    public const string Splash = "Sounds/splash";
    public const string Metal = "Sounds/metal";
    public const string Footstep = "Sounds/footstep";
    public const string Click = "Sounds/click";
    /// <summary>A helicopter rotor that loops without a seam.</summary>
    public const string Rotor = "Sounds/rotor";
    /// <summary>A boat engine that loops without a seam.</summary>
    public const string Engine = "Sounds/engine";
    /// <summary>A deck or ground gun's deep boom.</summary>
    public const string Cannon = "Sounds/cannon";
    /// <summary>The swish of a throwing arm.</summary>
    public const string Throw = "Sounds/throw";
    /// <summary>A short falling grunt: a soldier hit and going down.</summary>
    public const string Grunt = "Sounds/grunt";
    /// <summary>A long falling groan: a soldier's drawn-out death.</summary>
    public const string Groan = "Sounds/groan";
    /// <summary>A soldier's short shout as he attacks.</summary>
    public const string Shout = "Sounds/shout";
    /// <summary>The background tune: eight seconds of chords and a plucked line that loop without a seam.</summary>
    public const string Theme = "Sounds/theme";

    /// <summary>Every sound path, with whether the sound is made to loop.</summary>
    public static IReadOnlyList<(string Path, bool Loops)> All { get; } =
    [
        (Gunfire, false), (Rocket, false), (Explosion, false), (Splash, false), (Metal, false),
        (Footstep, false), (Click, false), (Rotor, true), (Engine, true),
        (Cannon, false), (Throw, false), (Grunt, false), (Groan, false), (Shout, false), (Theme, true),
    ];

    /// <summary>Registers every sound in the library; a path already there is left as it is, so each content part may ask.</summary>
    public static void Register(ResourceLibrary library)
    {
        foreach (var (path, _) in All)
        {
            if (library.Contains(path)) continue;
            var at = path;
            library.Register(at, () => Written(at));
        }
    }

    // The tune alone takes tens of milliseconds to write and every engine asks for the same samples:
    // each sound is written once in the process, and the desktop starts writing them beside its window.
    private static readonly ConcurrentDictionary<string, Lazy<SoundClip>> written = new(StringComparer.Ordinal);

    private static SoundClip Original(string path) => written.GetOrAdd(path, static at => new Lazy<SoundClip>(() => Make(at))).Value;

    /// <summary>A clip of its own holding the sound's samples, written once in the process.</summary>
    private static SoundClip Written(string path)
    {
        var original = Original(path);
        return SoundClip.FromFloat(original.Name, original.Samples.ToArray(), original.Channels, original.SampleRate);
    }

    /// <summary>Starts writing every sound on a worker thread, the tune first as the menus play it at once; a load that needs one sooner waits for it.</summary>
    public static void StartWriting() => ThreadPool.QueueUserWorkItem(static _ =>
    {
        Original(Theme);
        foreach (var (path, _) in All) Original(path);
    });

    /// <summary>Makes the sound for a path; the clip is named after the last part of the path.</summary>
    public static SoundClip Make(string path) => path switch
    {
        Gunfire => MakeGunfire(),
        Rocket => MakeRocket(),
        Explosion => MakeExplosion(),
        Splash => MakeSplash(),
        Metal => MakeMetal(),
        Footstep => MakeFootstep(),
        Click => MakeClick(),
        Rotor => MakeRotor(),
        Engine => MakeEngine(),
        Cannon => MakeCannon(),
        Throw => MakeThrow(),
        Grunt => MakeVoice(Grunt, 0.4f, 230f, 0.5f),
        Groan => MakeVoice(Groan, 0.7f, 190f, 0.45f),
        Shout => MakeVoice(Shout, 0.3f, 320f, 0.45f),
        Theme => MakeTheme(),
        _ => throw new ArgumentException($"There is no generated sound at '{path}'.", nameof(path)),
    };

    private static string NameOf(string path) => path[(Folder.Length + 1)..];

    // A crack of bright noise over a short low thump.
    private static SoundClip MakeGunfire()
    {
        var synth = new SoundSynth(101);
        int n = SoundSynth.Samples(0.35f);
        var crack = synth.NoiseBuffer(n);
        SoundSynth.HighPass(crack, 900f);
        var body = synth.NoiseBuffer(n);
        SoundSynth.LowPass(body, 1200f);
        var s = Layers(crack, 1f, 0.0005f, 0.012f, body, 1.4f, 0.001f, 0.07f);
        SoundSynth.AddTone(s, 110f, 45f, 0.08f, 0.6f, 0.06f);
        return Finish(Gunfire, s, fade: 0.05f);
    }

    // Ignition pop, then a roaring whoosh that brightens and dies away.
    private static SoundClip MakeRocket()
    {
        var synth = new SoundSynth(202);
        int n = SoundSynth.Samples(1.4f);
        var noise = synth.NoiseBuffer(n);
        var s = new float[n];
        float y = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SoundSynth.Rate;
            // The cut-off sweeps up as the motor catches, then settles.
            float cutoff = 300f + 2200f * MathF.Min(1f, t / 0.25f) * MathF.Exp(-t / 0.9f);
            y += SoundSynth.PoleFor(cutoff) * (noise[i] - y);
            s[i] = y * SoundSynth.Envelope(i, 0.06f, 0.55f) * 2.5f;
        }
        SoundSynth.AddTone(s, 70f, 40f, 0.4f, 0.35f, 0.3f);
        var pop = synth.NoiseBuffer(n);
        for (int i = 0; i < n; i++) s[i] += 0.6f * pop[i] * SoundSynth.Envelope(i, 0f, 0.01f);
        return Finish(Rocket, s, fade: 0.2f);
    }

    // A wide burst, a long low rumble with a sub tone, and crackle as debris falls.
    private static SoundClip MakeExplosion()
    {
        var synth = new SoundSynth(303);
        int n = SoundSynth.Samples(2.0f);
        var burst = synth.NoiseBuffer(n);
        var rumble = synth.NoiseBuffer(n);
        SoundSynth.LowPass(rumble, 260f);
        SoundSynth.LowPass(rumble, 260f);
        var s = Layers(burst, 1f, 0.001f, 0.05f, rumble, 6f, 0.01f, 0.6f);
        SoundSynth.AddTone(s, 55f, 32f, 0.8f, 0.5f, 0.45f);
        for (int k = 0; k < 60; k++)
        {
            int at = (int)(synth.Next01() * n * 0.8f) + SoundSynth.Samples(0.1f);
            float size = 0.25f * synth.Next01() * MathF.Exp(-at / (float)SoundSynth.Rate / 0.7f);
            for (int j = 0; j < 60 && at + j < n; j++) s[at + j] += size * synth.Noise() * (1f - j / 60f);
        }
        return Finish(Explosion, s, fade: 0.3f);
    }

    // A slap of mid noise, then bubbles: short rising chirps.
    private static SoundClip MakeSplash()
    {
        var synth = new SoundSynth(404);
        int n = SoundSynth.Samples(0.9f);
        var wash = synth.NoiseBuffer(n);
        SoundSynth.BandPass(wash, 700f, 3500f);
        var s = new float[n];
        for (int i = 0; i < n; i++) s[i] = 3f * wash[i] * SoundSynth.Envelope(i, 0.008f, 0.22f);
        for (int k = 0; k < 14; k++)
        {
            int at = SoundSynth.Samples(0.05f + 0.6f * synth.Next01());
            float from = 500f + 900f * synth.Next01();
            SoundSynth.AddTone(s, from, from * 1.8f, 0.03f, 0.12f, 0.02f, at);
        }
        return Finish(Splash, s, fade: 0.15f);
    }

    // Inharmonic partials of a struck plate, the high ones dying first, over a tick of noise.
    private static SoundClip MakeMetal()
    {
        var synth = new SoundSynth(505);
        int n = SoundSynth.Samples(0.6f);
        var s = new float[n];
        (float Ratio, float Amplitude, float Decay)[] partials =
            [(1f, 0.5f, 0.22f), (2.76f, 0.35f, 0.14f), (5.4f, 0.25f, 0.08f), (8.93f, 0.15f, 0.05f)];
        foreach (var (ratio, amplitude, decay) in partials) SoundSynth.AddTone(s, 640f * ratio, 640f * ratio, 0f, amplitude, decay);
        for (int i = 0; i < n; i++) s[i] += 0.5f * synth.Noise() * SoundSynth.Envelope(i, 0f, 0.004f);
        return Finish(Metal, s, fade: 0.08f);
    }

    // A soft low thud with a little grit.
    private static SoundClip MakeFootstep()
    {
        var synth = new SoundSynth(606);
        int n = SoundSynth.Samples(0.18f);
        var thud = synth.NoiseBuffer(n);
        SoundSynth.LowPass(thud, 400f);
        var grit = synth.NoiseBuffer(n);
        SoundSynth.HighPass(grit, 2500f);
        var s = Layers(thud, 4f, 0.004f, 0.03f, grit, 0.3f, 0.002f, 0.015f);
        SoundSynth.AddTone(s, 95f, 70f, 0.05f, 0.4f, 0.035f);
        return Finish(Footstep, s, fade: 0.03f);
    }

    // A short, bright interface tick.
    private static SoundClip MakeClick()
    {
        var synth = new SoundSynth(707);
        int n = SoundSynth.Samples(0.04f);
        var s = new float[n];
        SoundSynth.AddTone(s, 2200f, 1800f, 0.01f, 0.8f, 0.006f);
        for (int i = 0; i < n; i++) s[i] += 0.2f * synth.Noise() * SoundSynth.Envelope(i, 0f, 0.002f);
        return Finish(Click, s, fade: 0.01f);
    }

    // One second: five blade passes of filtered noise "whop" over a low turbine whine. Every
    // frequency has a whole number of cycles in the second and the noise is filtered round the
    // loop, so the end runs straight into the start.
    private static SoundClip MakeRotor()
    {
        var synth = new SoundSynth(808);
        int n = SoundSynth.Rate;
        var air = synth.NoiseBuffer(n);
        SoundSynth.LowPass(air, 500f, circular: true);
        SoundSynth.LowPass(air, 500f, circular: true);
        var s = new float[n];
        const int blades = 5;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)n;
            float beat = t * blades - MathF.Floor(t * blades);
            // Sharp rise at each pass, smooth fall until the next: periodic over the loop.
            float whop = MathF.Exp(-beat * 6f) + MathF.Exp(-(1f - beat) * 40f);
            double angle = 2 * Math.PI * t;
            float whine = 0.12f * (float)Math.Sin(angle * 440) + 0.06f * (float)Math.Sin(angle * 880);
            float thump = 0.3f * (float)Math.Sin(angle * 25) * whop;
            s[i] = 5f * air[i] * whop + whine + thump;
        }
        return Finish(Rotor, s, fade: 0f);
    }

    // One second of a two-stroke boat engine: a 30 Hz firing pulse driving harmonics, with water
    // noise, built from whole cycles so it loops seamlessly.
    private static SoundClip MakeEngine()
    {
        var synth = new SoundSynth(909);
        int n = SoundSynth.Rate;
        var wash = synth.NoiseBuffer(n);
        SoundSynth.BandPass(wash, 150f, 1200f, circular: true);
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            double angle = 2 * Math.PI * i / n;
            float firing = 0.5f + 0.5f * (float)Math.Cos(angle * 30);
            float hum = (float)(Math.Sin(angle * 60) + 0.6 * Math.Sin(angle * 120) + 0.35 * Math.Sin(angle * 180) + 0.2 * Math.Sin(angle * 240));
            s[i] = 0.5f * hum * (0.4f + 0.6f * firing * firing) + 1.5f * wash[i];
        }
        return Finish(Engine, s, fade: 0f);
    }

    /// <summary>Plays the background tune on the music channel, from an object of its own in the scene being built.</summary>
    public static AudioSource AddMusic(Runtime.Frame.Engine engine, float volume = 0.5f)
    {
        var source = new Runtime.Objects.SceneObject(engine, "Music").AddComponent<AudioSource>();
        source.Channel = SoundChannel.Music;
        source.Clip = engine.Resources.Load<SoundClip>(Theme);
        source.Loop = true;
        source.Volume = volume;
        return source;
    }

    // Four chords of two seconds (A minor, F, C, G) as a soft pad, and a plucked line an octave up on
    // every quarter second. Every pad tone makes whole cycles in the eight seconds and the plucks that
    // ring past the end are wrapped round to the start, so the loop has no seam.
    private static SoundClip MakeTheme()
    {
        const float seconds = 8f;
        int n = SoundSynth.Samples(seconds);
        var s = new float[n];
        float[][] chords = [[110f, 130.81f, 164.81f], [87.31f, 110f, 130.81f], [130.81f, 164.81f, 196f], [98f, 123.47f, 146.83f]];
        for (int c = 0; c < chords.Length; c++)
        {
            var chord = chords[c];
            // Rounded to an eighth of a hertz: a whole number of cycles in the loop.
            var f = new double[chord.Length];
            for (int k = 0; k < chord.Length; k++) f[k] = Math.Round(chord[k] * seconds) / seconds;
            for (int i = 0; i < n; i++)
            {
                double t = i / (double)SoundSynth.Rate;
                // Each chord swells in and out over its own two seconds, overlapping its neighbours.
                double centre = c * 2.0 + 1.0;
                double d = Math.Abs(t - centre);
                d = Math.Min(d, seconds - d);
                // Outside its four seconds a chord adds nothing.
                if (d >= 2.0) continue;
                float weight = (float)(0.5 + 0.5 * Math.Cos(Math.PI * d / 2.0));
                for (int k = 0; k < f.Length; k++)
                    s[i] += 0.18f * weight * (float)(Math.Sin(2 * Math.PI * f[k] * t) + 0.3 * Math.Sin(4 * Math.PI * f[k] * t));
            }
        }
        int step = SoundSynth.Samples(0.25f);
        int ring = SoundSynth.Samples(0.9f);
        int[] pattern = [0, 1, 2, 1, 0, 2, 1, 2];
        for (int k = 0; k < n / step; k++)
        {
            var chord = chords[k * step / SoundSynth.Samples(2f) % chords.Length];
            double f = chord[pattern[k % pattern.Length]] * 2.0;
            for (int i = 0; i < ring; i++)
            {
                double t = i / (double)SoundSynth.Rate;
                float env = (float)(Math.Min(1.0, t / 0.005) * Math.Exp(-t / 0.22));
                s[(k * step + i) % n] += 0.35f * env * (float)Math.Sin(2 * Math.PI * f * t);
            }
        }
        return Finish(Theme, s, fade: 0f);
    }

    // A heavy muzzle blast: a short crack, a low-passed roar and a sinking sub tone.
    private static SoundClip MakeCannon()
    {
        var synth = new SoundSynth(1010);
        int n = SoundSynth.Samples(0.6f);
        var crack = synth.NoiseBuffer(n);
        SoundSynth.HighPass(crack, 600f);
        var roar = synth.NoiseBuffer(n);
        SoundSynth.LowPass(roar, 350f);
        SoundSynth.LowPass(roar, 350f);
        var s = Layers(crack, 0.6f, 0.0005f, 0.02f, roar, 5f, 0.003f, 0.15f);
        SoundSynth.AddTone(s, 60f, 35f, 0.25f, 0.7f, 0.18f);
        return Finish(Cannon, s, fade: 0.1f);
    }

    // Air pushed aside: a band of noise that swells and falls away.
    private static SoundClip MakeThrow()
    {
        var synth = new SoundSynth(1111);
        int n = SoundSynth.Samples(0.3f);
        var air = synth.NoiseBuffer(n);
        SoundSynth.BandPass(air, 250f, 1400f);
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)n;
            s[i] = air[i] * MathF.Sin(MathF.PI * t) * MathF.Sin(MathF.PI * t);
        }
        return Finish(Throw, s, fade: 0.03f);
    }

    // A voiced sound whose pitch sinks by the given share while it fades out.
    private static SoundClip MakeVoice(string path, float seconds, float pitchHz, float fall)
    {
        int n = SoundSynth.Samples(seconds);
        var s = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)n;
            phase += 2 * Math.PI * pitchHz * (1f - fall * t) / SoundSynth.Rate;
            float wave = (float)Math.Sin(phase) + 0.4f * (float)Math.Sin(phase * 2.01);
            s[i] = wave * (1f - t) * MathF.Min(1f, i / 250f);
        }
        return Finish(path, s, fade: 0.02f);
    }

    // The shape of every hit: two layers of filtered noise of one length, each under its own envelope.
    private static float[] Layers(float[] first, float firstGain, float firstAttack, float firstDecay,
        float[] second, float secondGain, float secondAttack, float secondDecay)
    {
        var s = new float[first.Length];
        for (int i = 0; i < s.Length; i++)
            s[i] = firstGain * first[i] * SoundSynth.Envelope(i, firstAttack, firstDecay)
                + secondGain * second[i] * SoundSynth.Envelope(i, secondAttack, secondDecay);
        return s;
    }

    private static SoundClip Finish(string path, float[] samples, float fade)
    {
        if (fade > 0f) SoundSynth.FadeOut(samples, fade);
        SoundSynth.Normalize(samples);
        return SoundSynth.Clip(NameOf(path), samples);
    }
}
