namespace Marrowkeep.Engine.Audio;

public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,
}

/// <summary>Attack, decay, sustain level and release of a note, in seconds (sustain is a level in [0, 1]).</summary>
public readonly record struct Envelope(float Attack = 0.005f, float Decay = 0.05f, float Sustain = 0.7f, float Release = 0.08f)
{
    public static Envelope Pluck => new(0.002f, 0.12f, 0.0f, 0.05f);
    public static Envelope Pad => new(0.3f, 0.2f, 0.8f, 0.4f);

    /// <summary>Gain at time <paramref name="t"/> of a note lasting <paramref name="length"/> seconds (release inside the length).</summary>
    public float At(float t, float length)
    {
        if (t < 0f || t > length) return 0f;
        float level;
        if (t < Attack) level = t / MathF.Max(Attack, 1e-5f);
        else if (t < Attack + Decay) level = 1f - (1f - Sustain) * ((t - Attack) / MathF.Max(Decay, 1e-5f));
        else level = Sustain;
        var releaseStart = length - Release;
        if (t > releaseStart && Release > 0f) level *= MathF.Max(0f, (length - t) / Release);
        return level;
    }
}

/// <summary>
/// Makes clips in code: tones with an envelope, noise bursts, sweeps, arpeggio loops, and a set of named
/// presets for the game's sounds. Output is deterministic (fixed noise seeds) and peaks below 1.
/// </summary>
public static class SoundSynth
{
    public const int DefaultSampleRate = 22050;

    public static AudioClip Tone(string name, float frequency, float duration, Waveform wave = Waveform.Sine, Envelope? envelope = null,
        float volume = 0.6f, int sampleRate = DefaultSampleRate)
    {
        var buf = Buffer(duration, sampleRate);
        AddTone(buf, sampleRate, 0f, frequency, frequency, duration, wave, envelope ?? new Envelope(), volume);
        return new AudioClip(name, buf, sampleRate);
    }

    /// <summary>A pitch glide from <paramref name="fromHz"/> to <paramref name="toHz"/> (exponential, like a chirp).</summary>
    public static AudioClip Sweep(string name, float fromHz, float toHz, float duration, Waveform wave = Waveform.Sine, Envelope? envelope = null,
        float volume = 0.6f, int sampleRate = DefaultSampleRate)
    {
        var buf = Buffer(duration, sampleRate);
        AddTone(buf, sampleRate, 0f, fromHz, toHz, duration, wave, envelope ?? new Envelope(0.005f, 0.05f, 0.8f, 0.05f), volume);
        return new AudioClip(name, buf, sampleRate);
    }

    /// <summary>Filtered white noise; <paramref name="brightness"/> 1 is raw noise, lower is darker (one-pole low-pass).</summary>
    public static AudioClip Noise(string name, float duration, float brightness = 0.5f, Envelope? envelope = null, float volume = 0.5f,
        int seed = 1, int sampleRate = DefaultSampleRate)
    {
        var buf = Buffer(duration, sampleRate);
        AddNoise(buf, sampleRate, 0f, duration, brightness, envelope ?? new Envelope(0.002f, 0.08f, 0.3f, 0.1f), volume, seed);
        return new AudioClip(name, buf, sampleRate);
    }

    /// <summary>
    /// A looping phrase: each MIDI note of <paramref name="notes"/> (negative for a rest) plays for one step at
    /// <paramref name="bpm"/> with <paramref name="stepsPerBeat"/> steps per beat, repeated <paramref name="repeats"/> times.
    /// </summary>
    public static AudioClip Arpeggio(string name, int[] notes, float bpm = 110f, int stepsPerBeat = 4, int repeats = 1,
        Waveform wave = Waveform.Triangle, float volume = 0.35f, int sampleRate = DefaultSampleRate)
    {
        var step = 60f / bpm / stepsPerBeat;
        var total = step * notes.Length * repeats;
        var buf = Buffer(total, sampleRate);
        for (var r = 0; r < repeats; r++)
        for (var i = 0; i < notes.Length; i++)
        {
            if (notes[i] < 0) continue;
            var f = MidiToHz(notes[i]);
            AddTone(buf, sampleRate, (r * notes.Length + i) * step, f, f, step * 0.95f, wave, new Envelope(0.004f, step * 0.4f, 0.5f, step * 0.3f), volume);
        }
        return new AudioClip(name, buf, sampleRate);
    }

    public static float MidiToHz(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    // Named presets for the game's sounds. Each call builds a new clip; cache the result.

    public static AudioClip Click() =>
        Mix("Click", Tone("c1", 1400f, 0.045f, Waveform.Square, new Envelope(0.001f, 0.02f, 0.2f, 0.02f), 0.25f),
            Noise("c2", 0.03f, 0.9f, new Envelope(0.001f, 0.01f, 0.1f, 0.015f), 0.2f, 7));

    public static AudioClip Coin()
    {
        var rate = DefaultSampleRate;
        var buf = Buffer(0.32f, rate);
        AddTone(buf, rate, 0f, MidiToHz(83), MidiToHz(83), 0.08f, Waveform.Square, new Envelope(0.001f, 0.03f, 0.6f, 0.02f), 0.22f);
        AddTone(buf, rate, 0.07f, MidiToHz(88), MidiToHz(88), 0.25f, Waveform.Square, new Envelope(0.001f, 0.08f, 0.4f, 0.12f), 0.22f);
        return new AudioClip("Coin", Normalize(buf, 0.7f), rate);
    }

    public static AudioClip Hit()
    {
        var rate = DefaultSampleRate;
        var buf = Buffer(0.18f, rate);
        AddNoise(buf, rate, 0f, 0.16f, 0.35f, new Envelope(0.001f, 0.05f, 0.2f, 0.08f), 0.6f, 3);
        AddTone(buf, rate, 0f, 180f, 60f, 0.14f, Waveform.Sine, new Envelope(0.001f, 0.04f, 0.4f, 0.06f), 0.6f);
        return new AudioClip("Hit", Normalize(buf, 0.8f), rate);
    }

    public static AudioClip Spawn()
    {
        var rate = DefaultSampleRate;
        var buf = Buffer(0.35f, rate);
        AddTone(buf, rate, 0f, 220f, 660f, 0.3f, Waveform.Triangle, new Envelope(0.01f, 0.1f, 0.6f, 0.1f), 0.45f);
        AddNoise(buf, rate, 0f, 0.25f, 0.7f, new Envelope(0.05f, 0.1f, 0.3f, 0.1f), 0.15f, 11);
        return new AudioClip("Spawn", Normalize(buf, 0.7f), rate);
    }

    public static AudioClip Victory()
    {
        // A rising major arpeggio that lands on a held chord.
        var rate = DefaultSampleRate;
        var buf = Buffer(1.6f, rate);
        int[] run = { 60, 64, 67, 72 };
        for (var i = 0; i < run.Length; i++)
            AddTone(buf, rate, i * 0.12f, MidiToHz(run[i]), MidiToHz(run[i]), 0.16f, Waveform.Square, new Envelope(0.003f, 0.05f, 0.6f, 0.05f), 0.18f);
        foreach (var n in new[] { 72, 76, 79 })
            AddTone(buf, rate, 0.5f, MidiToHz(n), MidiToHz(n), 1.05f, Waveform.Triangle, new Envelope(0.01f, 0.2f, 0.6f, 0.45f), 0.22f);
        return new AudioClip("Victory", Normalize(buf, 0.75f), rate);
    }

    public static AudioClip Defeat()
    {
        var rate = DefaultSampleRate;
        var buf = Buffer(1.4f, rate);
        int[] run = { 67, 63, 60 };
        for (var i = 0; i < run.Length; i++)
            AddTone(buf, rate, i * 0.3f, MidiToHz(run[i]), MidiToHz(run[i]), 0.32f, Waveform.Triangle, new Envelope(0.01f, 0.1f, 0.6f, 0.1f), 0.3f);
        AddTone(buf, rate, 0.9f, MidiToHz(55), MidiToHz(50), 0.5f, Waveform.Saw, new Envelope(0.01f, 0.2f, 0.5f, 0.25f), 0.12f);
        return new AudioClip("Defeat", Normalize(buf, 0.7f), rate);
    }

    /// <summary>An eight-bar battle loop: bass on the beat, a bright arpeggio on top. Loops seamlessly.</summary>
    public static AudioClip MusicLoop()
    {
        var rate = DefaultSampleRate;
        const float bpm = 112f;
        var step = 60f / bpm / 4f;
        int[] chords = { 57, 53, 48, 55 }; // A minor, F, C, G roots
        const int stepsPerChord = 16;
        var total = step * stepsPerChord * chords.Length * 2;
        var buf = Buffer(total, rate);
        for (var bar = 0; bar < chords.Length * 2; bar++)
        {
            var root = chords[bar % chords.Length];
            var third = root is 57 ? 3 : 4;
            int[] arp = { root + 12, root + 12 + third, root + 19, root + 24 };
            for (var s = 0; s < stepsPerChord; s++)
            {
                var t = (bar * stepsPerChord + s) * step;
                var n = arp[s % arp.Length];
                AddTone(buf, rate, t, MidiToHz(n), MidiToHz(n), step * 0.9f, Waveform.Triangle, new Envelope(0.003f, step * 0.5f, 0.3f, step * 0.3f), 0.12f);
                if (s % 4 == 0)
                    AddTone(buf, rate, t, MidiToHz(root - 12), MidiToHz(root - 12), step * 3.6f, Waveform.Sine, new Envelope(0.005f, 0.1f, 0.7f, 0.08f), 0.3f);
                if (s % 8 == 4)
                    AddNoise(buf, rate, t, 0.08f, 0.8f, new Envelope(0.001f, 0.03f, 0.1f, 0.04f), 0.08f, bar * 16 + s);
            }
        }
        return new AudioClip("MusicLoop", Normalize(buf, 0.6f), rate);
    }

    /// <summary>A few seconds of soft wind for ambience: slow swells of dark noise, faded at both ends to the same level so it loops.</summary>
    public static AudioClip AmbienceWind()
    {
        var rate = DefaultSampleRate;
        const float length = 6f;
        var buf = Buffer(length, rate);
        var random = new Random(42);
        var lp = 0f;
        var lp2 = 0f;
        for (var i = 0; i < buf.Length; i++)
        {
            var t = i / (float)rate;
            lp += (random.NextSingle() * 2f - 1f - lp) * 0.04f;
            lp2 += (lp - lp2) * 0.1f;
            // Swells complete whole cycles over the clip, so the loop point is inaudible.
            var swell = 0.55f + 0.3f * MathF.Sin(t / length * MathF.Tau * 2f) + 0.15f * MathF.Sin(t / length * MathF.Tau * 3f + 1f);
            buf[i] = lp2 * swell;
        }
        // Cross-fade the tail into the head to hide the seam of the noise itself.
        var fade = rate / 4;
        for (var i = 0; i < fade; i++)
        {
            var k = i / (float)fade;
            buf[i] = buf[i] * k + buf[buf.Length - fade + i] * (1f - k);
        }
        Array.Resize(ref buf, buf.Length - fade);
        return new AudioClip("AmbienceWind", Normalize(buf, 0.45f), rate);
    }

    /// <summary>Sums clips of the same sample rate into one, starting together.</summary>
    public static AudioClip Mix(string name, params AudioClip[] clips)
    {
        if (clips.Length == 0) throw new ArgumentException("Nothing to mix.", nameof(clips));
        var rate = clips[0].SampleRate;
        var n = 0;
        foreach (var c in clips)
        {
            if (c.SampleRate != rate) throw new ArgumentException("Clips to mix must share a sample rate.", nameof(clips));
            n = Math.Max(n, c.SampleCount);
        }
        var buf = new float[n];
        foreach (var c in clips)
        {
            var s = c.Samples;
            for (var i = 0; i < s.Length; i++) buf[i] += s[i];
        }
        return new AudioClip(name, Normalize(buf, 0.9f, onlyIfLouder: true), rate);
    }

    private static float[] Buffer(float seconds, int rate) => new float[Math.Max(1, (int)MathF.Ceiling(seconds * rate))];

    private static void AddTone(float[] buf, int rate, float start, float f0, float f1, float length, Waveform wave, Envelope env, float volume)
    {
        var first = (int)(start * rate);
        var count = (int)(length * rate);
        var phase = 0.0;
        var ratio = f0 > 0f && f1 > 0f ? f1 / f0 : 1f;
        for (var i = 0; i < count && first + i < buf.Length; i++)
        {
            var t = i / (float)rate;
            var f = f0 * MathF.Pow(ratio, t / MathF.Max(length, 1e-5f));
            phase += f / rate;
            var p = (float)(phase - Math.Floor(phase));
            var s = wave switch
            {
                Waveform.Square => p < 0.5f ? 0.7f : -0.7f,
                Waveform.Triangle => 4f * MathF.Abs(p - 0.5f) - 1f,
                Waveform.Saw => (2f * p - 1f) * 0.7f,
                _ => MathF.Sin(p * MathF.Tau),
            };
            buf[first + i] += s * env.At(t, length) * volume;
        }
    }

    private static void AddNoise(float[] buf, int rate, float start, float length, float brightness, Envelope env, float volume, int seed)
    {
        var random = new Random(seed);
        var first = (int)(start * rate);
        var count = (int)(length * rate);
        var a = Math.Clamp(brightness, 0.01f, 1f);
        var lp = 0f;
        for (var i = 0; i < count && first + i < buf.Length; i++)
        {
            lp += (random.NextSingle() * 2f - 1f - lp) * a;
            buf[first + i] += lp * env.At(i / (float)rate, length) * volume;
        }
    }

    private static float[] Normalize(float[] buf, float peak, bool onlyIfLouder = false)
    {
        var max = 0f;
        foreach (var s in buf) max = MathF.Max(max, MathF.Abs(s));
        if (max <= 1e-6f || (onlyIfLouder && max <= peak)) return buf;
        var k = peak / max;
        for (var i = 0; i < buf.Length; i++) buf[i] *= k;
        return buf;
    }
}
