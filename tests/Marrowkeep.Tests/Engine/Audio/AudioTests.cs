/*
 * Checks the mixer's decibel arithmetic, the playback state of audio sources on a headless host,
 * and the synthesised sound presets. The source tests put an AudioSource on a game object, give it
 * a clip of zero samples and run host frames, reading IsPlaying or EffectiveVolume along the way.
 * The headless backend offers no audio device, so playback there is a matter of counted time,
 * which lets clip lengths be checked against frame counts.
 */
using Marrowkeep.Engine;
using Marrowkeep.Engine.Audio;
using Marrowkeep.Engine.Backends;
using Marrowkeep.Tests.Testing;

namespace Marrowkeep.Tests.Engine.Audio;

public sealed class AudioMixerTests
{
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-40f, 0.01f)]
    [InlineData(-80f, 0f)]
    [InlineData(-120f, 0f)]
    public void Decibels_map_to_linear_gain_with_minus_80_silent(float db, float linear)
    {
        // The gain is 10^(dB/20), so -20 dB gives 0.1. At -80 dB that formula would give 0.0001,
        // which four decimals still tell apart from the 0 expected here.
        Assert.Equal(linear, AudioMixer.DbToLinear(db), 4);
        var mixer = new AudioMixer();
        Assert.True(mixer.SetFloat("SFX", db));
        Assert.True(mixer.GetFloat("SFX", out var read));
        // Levels are held at no less than -80, so writing -120 reads back as -80.
        Assert.Equal(Math.Max(db, -80f), read, 4);
        Assert.Equal(linear, mixer.Sfx.EffectiveVolume, 4);
    }

    [Fact]
    public void Unknown_parameters_are_reported_and_change_nothing()
    {
        var mixer = new AudioMixer();
        Assert.False(mixer.SetFloat("Voices", -10f));
        Assert.False(mixer.GetFloat("Voices", out var db));
        // The out value after a failed read is 0, which is also the valid level for full gain, so
        // a caller has to look at the returned bool.
        Assert.Equal(0f, db);
        // NaN is refused with an exception even for a known name, whereas an unknown name only
        // returns false.
        Assert.Throws<ArgumentOutOfRangeException>(() => mixer.SetFloat("SFX", float.NaN));
    }

    [Fact]
    public void Master_scales_its_children_and_groups_are_found_by_name_or_path()
    {
        var mixer = new AudioMixer();
        mixer.SetFloat("Master", -6.0206f);
        mixer.SetFloat("MUSIC", -6.0206f);
        // Gains multiply down the tree: -6.0206 dB is 0.5, so Music gets 0.5 x 0.5 = 0.25, while
        // Sfx at its own 0 dB takes just the master's 0.5.
        Assert.Equal(0.25f, mixer.Music.EffectiveVolume, 3);
        Assert.Equal(0.5f, mixer.Sfx.EffectiveVolume, 3);
        Assert.Same(mixer.Sfx, Assert.Single(mixer.FindMatchingGroups("SFX")));
        Assert.Same(mixer.Sfx, Assert.Single(mixer.FindMatchingGroups("Master/SFX")));
        // A name has to match in full; FX is only the tail of SFX and finds nothing.
        Assert.Empty(mixer.FindMatchingGroups("FX"));
    }
}

public sealed class AudioSourceTests
{
    /// <summary>
    /// A new GUID in the path gives each host its own data directory, so hosts do not meet in each
    /// other's files.
    /// </summary>
    private static GameHost NewHost() =>
        new(new HeadlessBackend(), new HostOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "mk-" + Guid.NewGuid()) });

    /// <summary>
    /// The length follows from the sample count: 0.1 s at 8000 samples a second is 800 samples.
    /// </summary>
    private static AudioClip Silence(float seconds) => new("quiet", new float[(int)(seconds * 8000)], 8000);

    [Fact]
    public void A_clip_plays_for_its_length_on_a_silent_device()
    {
        using var host = NewHost();
        Assert.False(host.Audio.IsDeviceAvailable);
        var source = new GameObject("Speaker").AddComponent<AudioSource>();
        source.Clip = Silence(0.1f);
        Assert.False(source.IsPlaying);

        source.Play();
        Assert.True(source.IsPlaying);
        // The silent device keeps the frames' time: six frames flat out are a tenth of a second, however fast they ran.
        for (var frame = 0; frame < 5; frame++) host.RunFrame(1f / 60f);
        // Five frames are 0.083 s and seven are 0.117 s. The checks sit on either side of six,
        // where the elapsed time equals the clip's length and float rounding could decide.
        Assert.True(source.IsPlaying, "ended before its 0.1 s after 5 frames");
        for (var frame = 0; frame < 2; frame++) host.RunFrame(1f / 60f);
        Assert.False(source.IsPlaying, "still playing after 7 frames");
    }

    [Fact]
    public void A_paused_clip_on_a_silent_device_counts_only_the_frames_it_played()
    {
        using var host = NewHost();
        var source = new GameObject("Speaker").AddComponent<AudioSource>();
        source.Clip = Silence(0.1f);
        source.Play();
        for (var frame = 0; frame < 3; frame++) host.RunFrame(1f / 60f);
        source.Pause();
        // Thirty paused frames are 0.5 s, five times the clip, so counting them would end it long
        // before the next check.
        for (var frame = 0; frame < 30; frame++) host.RunFrame(1f / 60f);
        source.UnPause();
        // 3 frames before the pause and 2 after: 0.083 s of 0.1.
        for (var frame = 0; frame < 2; frame++) host.RunFrame(1f / 60f);
        Assert.True(source.IsPlaying, "the paused frames were counted");
        for (var frame = 0; frame < 2; frame++) host.RunFrame(1f / 60f);
        Assert.False(source.IsPlaying, "still playing after 7 frames of play");
    }

    [Fact]
    public void Looping_pause_resume_and_stop()
    {
        using var host = NewHost();
        var source = new GameObject("Music").AddComponent<AudioSource>();
        source.Clip = Silence(0.02f);
        source.Loop = true;
        source.Play();
        var played = System.Diagnostics.Stopwatch.StartNew();
        Waiting.Until(host, "three lengths of the clip", () => played.Elapsed > TimeSpan.FromMilliseconds(60), TimeSpan.FromSeconds(5));
        Assert.True(source.IsPlaying, "a loop keeps playing past its length");

        source.Pause();
        // IsPlaying is false for a paused source as well as a stopped one; only the paused one
        // goes on after UnPause.
        Assert.False(source.IsPlaying);
        source.UnPause();
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void One_shots_layer_without_interrupting_and_disabling_stops_all()
    {
        using var host = NewHost();
        var source = new GameObject("Sfx").AddComponent<AudioSource>();
        // No Clip is assigned yet: a one-shot brings its own and still makes IsPlaying true.
        source.PlayOneShot(Silence(1f), 0.5f);
        Assert.True(source.IsPlaying);
        source.Clip = Silence(1f);
        source.Play();
        source.PlayOneShot(Silence(1f));
        Assert.True(source.IsPlaying);

        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);
        // While the object is inactive a new one-shot is dropped, not held back until it is active
        // again.
        source.PlayOneShot(Silence(1f));
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_on_awake_and_the_mixer_set_the_voice_gain()
    {
        using var host = NewHost();
        var go = new GameObject("Ambience");
        // The object is switched off before the component is added, so that clip, group and volume
        // are in place when SetActive(true) triggers play on awake.
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.Clip = Silence(1f);
        source.PlayOnAwake = true;
        source.OutputGroup = host.Audio.Mixer.Music;
        source.Volume = 0.5f;
        go.SetActive(true);
        Assert.True(source.IsPlaying);

        Assert.Equal(0.5f, source.EffectiveVolume(), 4);
        host.Audio.Mixer.SetFloat("MUSIC", -80f);
        Assert.Equal(0f, source.EffectiveVolume());
        // Music goes back to full gain first, so the zero that follows can only come from Mute.
        host.Audio.Mixer.SetFloat("MUSIC", 0f);
        source.Mute = true;
        Assert.Equal(0f, source.EffectiveVolume());
    }

    [Fact]
    public void Synth_presets_are_audible_bounded_and_repeatable()
    {
        // Holds the factories and not finished clips, since each preset is made twice below to
        // compare the samples.
        var presets = new Func<AudioClip>[]
        {
            SoundSynth.Click, SoundSynth.Coin, SoundSynth.Hit, SoundSynth.Spawn, SoundSynth.Victory,
            SoundSynth.Defeat, SoundSynth.MusicLoop, SoundSynth.AmbienceWind,
        };
        foreach (var make in presets)
        {
            var a = make();
            var b = make();
            Assert.True(a.Length > 0.02f, a.Name);
            var peak = 0f;
            foreach (var s in a.Samples) peak = MathF.Max(peak, MathF.Abs(s));
            // The lower bound keeps a preset from being near silence, the upper one keeps samples
            // within full scale.
            Assert.InRange(peak, 0.05f, 1f);
            Assert.True(a.Samples.SequenceEqual(b.Samples), $"{a.Name} should be deterministic");
        }
    }
}
