/*
 * Exercises two ways of playing sound on a headless host. AudioService plays fixed clips over a
 * small array of sources and keeps its on/off switches in the settings store, while SoundService
 * plays clips by name on pooled emitters. xUnit builds a new instance of the class for each test,
 * so mixer, settings and pools do not carry over. The AudioService tests build the service with
 * Make and run the initializer where stored switches matter; the SoundService tests start sounds
 * through Play and step the host so that ended emitters can go back to their pool.
 */
using _Game.Core.Audio;
using _Game.Core.Services;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Audio;
using Marrowkeep.Engine.Settings;
using Marrowkeep.Tests.Engine.Assets;

namespace Marrowkeep.Tests.Core;

public sealed class AudioServiceTests : IDisposable
{
    private readonly HeadlessTestHost _fixture = new();
    private readonly RecordingLogger _logger = new();
    private readonly FakeGameInitializer _initializer = new();
    private readonly AudioSource[] _sources;
    private readonly SoundsHolder _holder;
    private readonly AudioSource _music;

    /// <summary>
    /// Three effect sources and a separate music source share one object. The holder is filled
    /// here, so a test can still clear single clips before it calls Make.
    /// </summary>
    public AudioServiceTests()
    {
        var root = new GameObject("Audio", Host.Scenes.ActiveScene);
        _sources = [root.AddComponent(new AudioSource()), root.AddComponent(new AudioSource()), root.AddComponent(new AudioSource())];
        _music = root.AddComponent(new AudioSource());
        _holder = root.AddComponent(new SoundsHolder());
        new SoundLibrary().Fill(_holder);
    }

    private GameHost Host => _fixture.Host;
    private AudioMixer Mixer => Host.Audio.Mixer;

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// The service gets the store and the initializer but does not apply stored switches yet; that
    /// waits for _initializer.Init, which a test calls itself.
    /// </summary>
    private AudioService Make() =>
        new(Mixer, new GameObject("Sfx").AddComponent(new SFXSourcesHolder { SfxSources = _sources }), _music, _holder,
            Host.Settings, _logger, _initializer);

    /// <summary>
    /// An unknown parameter gives NaN, which equals no expected level, so a misspelt name fails the
    /// assertion instead of passing as 0 dB.
    /// </summary>
    private static float Db(AudioMixer mixer, string name) => mixer.GetFloat(name, out var db) ? db : float.NaN;

    /// <summary>
    /// A stored integer counts as on only when it is 1, so 2 reads as off and gives -80 dB. An
    /// absent key, or a value of another type such as "off" or 0.5, falls back to on and gives 0
    /// dB.
    /// </summary>
    public static TheoryData<string, object?, object?, bool, bool, float, float> StoredSwitches => new()
    {
        // what, stored SFXOn, stored AmbienceOn, sfx on, ambience on, "SFX" dB, "MUSIC" dB
        { "nothing stored", null, null, true, true, 0f, 0f },
        { "effects off, ambience absent", 0, null, false, true, -80f, 0f },
        { "effects on, ambience off", 1, 0, true, false, 0f, -80f },
        { "both off", 0, 0, false, false, -80f, -80f },
        { "text that is no integer", "off", null, true, true, 0f, 0f },
        { "a fraction", 0.5f, null, true, true, 0f, 0f },
        { "another integer", 2, null, false, true, -80f, 0f },
    };

    [Theory]
    [MemberData(nameof(StoredSwitches))]
    public void Stored_switches_are_read_at_post_initialisation(string what, object? sfx, object? ambience, bool sfxOn, bool ambienceOn,
        float sfxDb, float musicDb)
    {
        Store(AudioService.SFX_PREFS_KEY, sfx);
        Store(AudioService.AMBIENCE_PREFS_KEY, ambience);
        var service = Make();
        // Holds even for rows that stored 0, which proves that the store is read in the phase
        // started by Init and not in the constructor.
        Assert.True(service.IsOnSFX() && service.IsOnAmbience(), "both read true before the phase");

        _initializer.Init();

        Assert.Equal(sfxOn, service.IsOnSFX());
        Assert.Equal(ambienceOn, service.IsOnAmbience());
        Assert.Equal(sfxDb, Db(Mixer, AudioService.SFX_VOLUME));
        Assert.Equal(musicDb, Db(Mixer, AudioService.MUSIC_VOLUME));
        // The warning is tied to the effects ending up off: the row with 0 stored expects one such
        // line, the row with 1 stored expects none.
        Assert.Equal(sfxOn ? 0 : 1, _logger.Lines.Count(l => l == ("SET SFX VOLUME", DebugStatus.Warning)));
        // The label only names the row in the test output; the discard counts as a use of the
        // parameter.
        _ = what;
    }

    /// <summary>
    /// The runtime type picks the setter, so a row can put a value of the wrong type under a switch
    /// key. Null matches no case and leaves the key absent.
    /// </summary>
    private void Store(string key, object? value)
    {
        switch (value)
        {
            case int i: Host.Settings.SetInt(key, i); break;
            case float f: Host.Settings.SetFloat(key, f); break;
            case string s: Host.Settings.SetString(key, s); break;
        }
    }

    [Fact]
    public void Switches_store_save_at_once_and_set_the_mixer_while_volumes_leave_the_store_alone()
    {
        var service = Make();
        _initializer.Init();

        service.SwitchSFX(false);
        service.SwitchAmbience(false);
        Assert.Equal(-80f, Db(Mixer, "SFX"));
        Assert.Equal(-80f, Db(Mixer, "MUSIC"));
        Assert.Equal(0f, service.GetSFXVolume());
        // saved: a fresh store over the same file reads it
        var reread = new SettingsStore(Host.Settings.FilePath, Host.Log);
        // The default passed here is the opposite of the expected value, so a key that was never
        // written would read 1 and fail. The last check of this test does the same with 0.
        Assert.Equal(0, reread.GetInt("SFXOn", 1));
        Assert.Equal(0, reread.GetInt("AmbienceOn", 1));

        // With the effects switched off, a volume call still moves the mixer to -40 dB, yet the
        // stored 0 and IsOnSFX stay as they were. The switch state is therefore not derived from
        // the mixer level.
        service.SetSFXVolume(0.5f);
        Assert.Equal(-40f, Db(Mixer, "SFX"));
        Assert.Equal(0, Host.Settings.GetInt("SFXOn", 1));
        Assert.False(service.IsOnSFX());

        service.SwitchSFX(true);
        Assert.Equal(0f, Db(Mixer, "SFX"));
        Assert.Equal(1, new SettingsStore(Host.Settings.FilePath, Host.Log).GetInt("SFXOn", 0));
    }

    /// <summary>
    /// The rows lie on a straight line, dB = (volume - 1) * 80, and not on a logarithmic curve:
    /// 0.25 gives -0.75 * 80 = -60, and back -60 / 80 + 1 = 0.25.
    /// </summary>
    [Theory]
    [InlineData(0f, -80f)]
    [InlineData(0.25f, -60f)]
    [InlineData(0.5f, -40f)]
    [InlineData(1f, 0f)]
    public void Volume_maps_to_decibels_and_back(float volume, float db)
    {
        var service = Make();
        service.SetMusicVolume(volume);
        Assert.Equal(db, Db(Mixer, "MUSIC"), 3);
        Assert.Equal(volume, service.GetMusicVolume(), 3);
    }

    [Fact]
    public void One_shots_rotate_over_the_effect_sources()
    {
        var service = Make();
        var used = new List<int>();
        for (var i = 0; i < 6; i++)
        {
            // each source finishes its one-shot before the next round, so the newly started one shows
            foreach (var s in _sources) s.Stop();
            service.PlayButtonSound();
            used.Add(Array.FindIndex(_sources, s => s.IsPlaying));
        }
        // Six plays over three sources wrap round once. A call that started nothing would show as
        // -1, the result of FindIndex without a match.
        Assert.Equal([0, 1, 2, 0, 1, 2], used);
        Assert.Contains(_logger.Lines, l => l.Message == "SOUND " + SoundKeys.BUTTON);
    }

    [Fact]
    public void Missing_clips_and_groups_are_skipped_with_the_given_messages()
    {
        // Both clips are cleared to tell the two cases apart: a missing upgrade clip stays silent
        // in the log, a missing button clip writes exactly one fault.
        _holder.UpgradeSound = null;
        _holder.ButtonSound = null;
        var service = Make();

        service.PlayUpgradeSound(); // optional: quietly nothing
        Assert.DoesNotContain(_sources, s => s.IsPlaying);
        Assert.Empty(_logger.Lines);

        service.PlayButtonSound(); // required: a fault, no crash
        Assert.Single(_logger.Lines, l => l.Status == DebugStatus.Fault);

        Assert.Null(service.GetMixerGroup("Voices"));
        Assert.Contains(_logger.Lines, l => l == ("No AudioMixerGroup with name/path 'Voices' found.", DebugStatus.Fault));
        // A group is found by its path as well as by its bare name.
        Assert.Same(Mixer.Sfx, service.GetMixerGroup("Master/SFX"));
        // Building the service without mixer, music source or effect sources must succeed; the
        // missing mixer only shows at the lookup, as null and a logged fault.
        var withoutMixer = new AudioService(null, new GameObject("S").AddComponent(new SFXSourcesHolder()), null, _holder, Host.Settings, _logger, _initializer);
        Assert.Null(withoutMixer.GetMixerGroup("SFX"));
        Assert.Contains(_logger.Lines, l => l == ("AudioMixer is not assigned!", DebugStatus.Fault));
    }

    /// <summary>
    /// Either of two clips is accepted, so the test does not depend on which one gets picked. The
    /// pattern match needs constant strings, so these SoundKeys members must stay const.
    /// </summary>
    [Fact]
    public void Card_tab_attraction_plays_a_coin_collect_clip()
    {
        var service = Make();
        service.PlayVfxAttractSound(AttractableParticleType.CardTab);
        Assert.Contains(_logger.Lines, l => l.Message is "SOUND " + SoundKeys.COIN_COLLECT_1 or "SOUND " + SoundKeys.COIN_COLLECT_2);
    }
}

public sealed class SoundServiceTests : IDisposable
{
    private readonly HeadlessTestHost _fixture = new();
    private readonly RecordingLogger _logger = new();
    private readonly SoundService _service;
    private readonly SoundLibrary _sounds = new();

    /// <summary>
    /// The component is wired by hand, and Construct has to run before the first Play because it
    /// supplies the emitter template, the library, the mixer and the logger.
    /// </summary>
    public SoundServiceTests()
    {
        _service = new GameObject("SoundService", Host.Scenes.ActiveScene).AddComponent(new SoundService());
        _service.Construct(SoundService.CreateEmitterTemplate(), _sounds, Host.Audio.Mixer, _logger);
    }

    private GameHost Host => _fixture.Host;

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Goes through the whole builder chain with new sound data each time; the result is null when
    /// the clip name is unknown.
    /// </summary>
    private SoundEmitter? Play(string clip, bool frequent = false, bool loop = false) =>
        _service.CreateSound().WithSoundData(new SoundData { Clip = clip, FrequentSound = frequent, Loop = loop }).WithRandomPitch().Play();

    [Fact]
    public void An_unknown_sound_name_is_logged_at_fault_once_and_skipped()
    {
        Assert.Null(Play("Sfx_Kazoo"));
        Assert.Null(Play("Sfx_Kazoo"));
        // Two plays of the same unknown name may leave only one fault, so a sound requested often
        // does not flood the log. The child count below shows that no emitter was created for it.
        Assert.Single(_logger.Lines, l => l.Status == DebugStatus.Fault && l.Message.Contains("Sfx_Kazoo"));
        Assert.Equal(0, _service.Transform.ChildCount);
    }

    [Fact]
    public void A_one_shot_plays_through_the_effects_group_and_goes_back_to_its_pool_when_done()
    {
        var emitter = Play("Sfx_Bow")!;
        var clip = _sounds.Get("Sfx_Bow");
        Assert.True(emitter.IsPlaying);
        Assert.Same(Host.Audio.Mixer.Sfx, emitter.Source.OutputGroup);
        Assert.InRange(emitter.Source.Pitch, 0.95f, 1.05f);
        Assert.Equal(1, _service.ActiveCount(clip));

        // the clip ends (silent voices keep wall-clock time, so the test ends it)
        emitter.Source.Stop();
        Host.Step(2);

        Assert.Equal(0, _service.ActiveCount(clip));
        Assert.False(emitter.GameObject.ActiveSelf);
        // the next play of the clip reuses it
        Assert.Same(emitter, Play("Sfx_Bow"));
    }

    public static TheoryData<string, bool, bool, bool> OneShotEnds => new()
    {
        // name, paused while its clip ends, the sound service's object switched off, back in the pool after two frames
        { "the clip ends", false, false, true },
        { "paused: its sound has not ended", true, false, false },
        { "switched off from outside", false, true, true },
    };

    /// <summary>
    /// The emitter counts as returned when its clip has no active emitter left and its own object
    /// is inactive. A paused emitter must stay taken although its source no longer plays, otherwise
    /// resuming would find it handed to another sound.
    /// </summary>
    [Theory]
    [MemberData(nameof(OneShotEnds))]
    public void A_one_shot_goes_back_to_its_pool_once_its_sound_has_ended(string name, bool paused, bool switchedOff, bool returned)
    {
        var emitter = Play("Sfx_Bow")!;
        var clip = _sounds.Get("Sfx_Bow");
        Host.Step();

        if (paused) emitter.SetPaused(true);
        // The else belongs to this condition alone: the paused row also has its source stopped,
        // while the switched-off row must give the emitter back without that.
        if (switchedOff) _service.GameObject.SetActive(false);
        // the clip ends (silent voices keep wall-clock time, so the test ends it)
        else emitter.Source.Stop();
        Host.Step(2);
        // Switching the service back on before the checks also shows that a returned emitter stays
        // inactive.
        _service.GameObject.SetActive(true);

        Assert.True(returned == (_service.ActiveCount(clip) == 0), $"{name}: {_service.ActiveCount(clip)} taken");
        Assert.True(returned != emitter.GameObject.ActiveSelf, $"{name}: active {emitter.GameObject.ActiveSelf}");
    }

    [Fact]
    public void A_frequent_clip_keeps_at_most_thirty_queued_and_a_finished_emitter_leaves_the_queue()
    {
        var clip = _sounds.Get("Sfx_Rifle");
        var first = Play("Sfx_Rifle", frequent: true)!;
        // Starts at 1 because the play above is the first of the thirty.
        for (var i = 1; i < 30; i++) Play("Sfx_Rifle", frequent: true);
        Assert.Equal(30, _service.FrequentSoundEmitters[clip].Count);

        // the 31st stops the oldest, which is still playing, and plays on the emitter that freed
        Assert.Same(first, Play("Sfx_Rifle", frequent: true));
        Assert.Equal(30, _service.ActiveCount(clip));
        Assert.Equal(30, _service.FrequentSoundEmitters[clip].Count);
        // The reused emitter must be queued once: its old entry has to leave when it is stopped,
        // or the new play would list it twice.
        Assert.Single(_service.FrequentSoundEmitters[clip], e => ReferenceEquals(e, first));

        // a non-frequent clip is never limited
        for (var i = 0; i < 35; i++) Assert.NotNull(Play("Sfx_Sword"));

        // Loops over a copy, because emitters leave the live collection as they end.
        foreach (var e in _service.FrequentSoundEmitters[clip].ToList()) e.Source.Stop();
        Host.Step(2);
        Assert.Empty(_service.FrequentSoundEmitters[clip]);
        Assert.Equal(0, _service.ActiveCount(clip));
    }

    /// <summary>
    /// One frequent and one looping emitter cover both kinds still playing. Cleanup must destroy
    /// them at once, with no frame in between, and drop the pools, so a later play cannot get a
    /// dead emitter.
    /// </summary>
    [Fact]
    public void Cleanup_stops_playing_emitters_before_clearing_the_pools()
    {
        var clip = _sounds.Get("Sfx_Cannon");
        var playing = Play("Sfx_Cannon", frequent: true)!;
        var looping = Play("Sfx_Whoosh", loop: true)!;

        _service.Cleanup();

        Assert.False(playing.IsAlive);
        Assert.False(looping.IsAlive);
        Assert.False(_service.HasPool(clip));
        Assert.Empty(_service.FrequentSoundEmitters);
        Assert.Equal(0, _service.Transform.ChildCount);

        // the next sound comes from a new pool
        var next = Play("Sfx_Cannon")!;
        Assert.NotSame(playing, next);
        Assert.True(_service.HasPool(clip));
    }

    [Fact]
    public void A_loop_plays_until_stopped_and_stopping_twice_is_harmless()
    {
        var loop = Play("Sfx_Whoosh", loop: true)!;
        var clip = _sounds.Get("Sfx_Whoosh");
        Host.Step(3);
        Assert.True(loop.IsPlaying);
        Assert.Equal(1, _service.ActiveCount(clip));

        _service.StopAll();
        // This emitter was already given back by StopAll. A second return would upset the pool's
        // count, which has to stay at 0.
        loop.Stop();
        Assert.Equal(0, _service.ActiveCount(clip));
    }

    [Fact]
    public void Every_sound_the_content_names_has_a_generated_clip()
    {
        // Collects the names instead of a count, so a failure lists the sounds without a clip.
        var missing = _Game.Core.Configs.ContentKeys.Sounds.Concat(_Game.Core.Configs.ContentKeys.Ambience).Where(n => !_sounds.Contains(n)).ToList();
        Assert.Empty(missing);
        // An empty clip would still pass the name check, so the sample count is checked too.
        Assert.All(_sounds.Names, n => Assert.True(_sounds.Get(n).SampleCount > 0, n));
    }
}
