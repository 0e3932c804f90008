/*
 * Plays interface sounds and music and keeps two on/off sound switches. The named Play methods
 * take a clip from the SoundsHolder and pass it to PlayOneShot, which hands it to the effect
 * sources in turn; Play and Stop drive the one music source. Each switch lives in a field, in the
 * settings store and in a mixer parameter, and SwitchSFX and SwitchAmbience write all three. The
 * stored values are read when the game initializer raises OnPostInitialization, not in the
 * constructor. The volume setters write the same mixer parameters as the switches, so the last
 * call decides the level.
 */
using _Game.Core.Services;
using Marrowkeep.Engine.Audio;
using Marrowkeep.Engine.Platform;
using Marrowkeep.Engine.Settings;

namespace _Game.Core.Audio;

/// <summary>
/// Music and ambience on one source, interface one-shots rotating over a few effect sources, and the two
/// stored switches applied through the mixer's "SFX" and "MUSIC" parameters.
/// </summary>
public sealed class AudioService : IAudioService, IDisposable
{
    /// <summary>
    /// Level of a switch that is off, and also the bottom of the volume scale: SetSFXVolume(0)
    /// gives 0 × 80 − 80 = −80. The volume methods repeat the 80 as a literal, so a change here
    /// must be made there too.
    /// </summary>
    public const float MIN_VOLUME_DB = -80f;
    public const string SFX_VOLUME = "SFX";
    public const string MUSIC_VOLUME = "MUSIC";
    /// <summary>
    /// Keys under which the switches are stored. After a rename the old entry is no longer read,
    /// and Init falls back to 1, which is on.
    /// </summary>
    public const string SFX_PREFS_KEY = "SFXOn";
    public const string AMBIENCE_PREFS_KEY = "AmbienceOn";

    private readonly AudioMixer? _mixer;
    private readonly AudioSource[] _sFXSources;
    private readonly AudioSource? _musicSource;
    private readonly SoundsHolder _soundsHolder;
    private readonly IMyLogger _logger;
    private readonly IGameInitializer _gameInitializer;
    private readonly SettingsStore _settings;
    /// <summary>
    /// Advanced after each one-shot and wrapped only at the start of the next, so the array is
    /// indexed only after the check in PlayOneShot.
    /// </summary>
    private int _freeSource;
    private bool _isSFXOn = true;
    private bool _isAmbienceOn = true;

    public AudioService(AudioMixer? mixer, SFXSourcesHolder sfxSourcesHolder, AudioSource? musicSource, SoundsHolder soundsHolder,
        SettingsStore settings, IMyLogger logger, IGameInitializer gameInitializer)
    {
        ArgumentNullException.ThrowIfNull(sfxSourcesHolder);
        // The mixer and the music source may be null: code that uses them checks first, so the
        // service also runs without them.
        _mixer = mixer;
        _sFXSources = sfxSourcesHolder.SfxSources ?? Array.Empty<AudioSource>();
        _musicSource = musicSource;
        _soundsHolder = soundsHolder ?? throw new ArgumentNullException(nameof(soundsHolder));
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _gameInitializer = gameInitializer ?? throw new ArgumentNullException(nameof(gameInitializer));
        // Settings are read in Init, once this event is raised. The subscription makes the
        // initializer hold a reference to this service until Dispose removes it.
        _gameInitializer.OnPostInitialization += Init;
    }

    /// <summary>Index of the effect source the next one-shot uses.</summary>
    public int NextSourceIndex => _freeSource;

    public void Dispose() => _gameInitializer.OnPostInitialization -= Init;

    private void Init()
    {
        // GetInt reads a value that is not an integer as the default: a damaged file leaves sound on.
        _isSFXOn = _settings.GetInt(SFX_PREFS_KEY, 1) == 1;
        _isAmbienceOn = _settings.GetInt(AMBIENCE_PREFS_KEY, 1) == 1;
        // Only a switch that is off is written to the mixer; for one that is on, the parameter
        // keeps the level it already has.
        if (!_isSFXOn)
        {
            SetParameter(SFX_VOLUME, MIN_VOLUME_DB);
            _logger.Log("SET SFX VOLUME", DebugStatus.Warning);
        }
        if (!_isAmbienceOn)
        {
            SetParameter(MUSIC_VOLUME, MIN_VOLUME_DB);
            _logger.Log("SET MUSIC VOLUME", DebugStatus.Warning);
        }
    }

    public AudioMixerGroup? GetMixerGroup(string groupName)
    {
        if (_mixer is null)
        {
            _logger.Log("AudioMixer is not assigned!", DebugStatus.Fault);
            return null;
        }
        var groups = _mixer.FindMatchingGroups(groupName ?? string.Empty);
        if (groups.Length > 0) return groups[0];
        _logger.Log("No AudioMixerGroup with name/path '" + groupName + "' found.", DebugStatus.Fault);
        return null;
    }

    public void PlayOneShot(AudioClip? clip)
    {
        if (clip is null)
        {
            _logger.Log("PlayOneShot without a clip", DebugStatus.Fault);
            return;
        }
        // With no effect sources the call ends silently, before the log line; this also protects
        // the indexing below.
        if (_sFXSources.Length == 0) return;
        // With three sources the index runs 0, 1, 2 and then 3, which this line turns back into 0
        // before it is used.
        if (_freeSource >= _sFXSources.Length) _freeSource = 0;
        _sFXSources[_freeSource].PlayOneShot(clip);
        _logger.Log($"SOUND {clip.Name}", DebugStatus.Info);
        _freeSource++;
    }

    public void Play(AudioClip? musicClip)
    {
        if (_musicSource is null) return;
        // Only the clip is replaced; looping and volume stay as the source was set up.
        _musicSource.Clip = musicClip;
        _musicSource.Play();
    }

    public void Stop() => _musicSource?.Stop();

    /// <summary>
    /// Linear in decibels and not clamped: 0 gives −80, 0.5 gives −40 and 1 gives 0. The switch
    /// field stays as it is, so IsOnSFX can still return false after this raises the level.
    /// </summary>
    public void SetSFXVolume(float volume) => SetParameter(SFX_VOLUME, volume * 80f - 80f);

    public void SetMusicVolume(float volume) => SetParameter(MUSIC_VOLUME, volume * 80f - 80f);

    /// <summary>
    /// Inverse of SetSFXVolume: −40 dB gives 0.5. Without a mixer or a readable parameter
    /// GetParameter returns 0 dB, which comes out here as 1.
    /// </summary>
    public float GetSFXVolume() => (GetParameter(SFX_VOLUME) + 80f) / 80f;

    public float GetMusicVolume() => (GetParameter(MUSIC_VOLUME) + 80f) / 80f;

    public bool IsOnSFX() => _isSFXOn;

    public bool IsOnAmbience() => _isAmbienceOn;

    public void SwitchSFX(bool isOn)
    {
        _isSFXOn = isOn;
        Store(SFX_PREFS_KEY, isOn);
        // Switching on sets 0 dB, not the level an earlier SetSFXVolume chose. This line is still
        // reached after a failed save, because Store catches file errors.
        SetParameter(SFX_VOLUME, isOn ? 0f : MIN_VOLUME_DB);
    }

    public void SwitchAmbience(bool isOn)
    {
        _isAmbienceOn = isOn;
        Store(AMBIENCE_PREFS_KEY, isOn);
        SetParameter(MUSIC_VOLUME, isOn ? 0f : MIN_VOLUME_DB);
    }

    /// <summary>
    /// These clips go straight to PlayOneShot, so an unassigned one is logged at Fault.
    /// </summary>
    public void PlayButtonSound() => PlayOneShot(_soundsHolder.ButtonSound);
    public void PlayStartBattleSound() => PlayOneShot(_soundsHolder.StartBattrleSound);
    public void PlayCardAppearanceSfx() => PlayOneShot(_soundsHolder.CardAppearanceSfx);
    public void PlayCardRippleSfx() => PlayOneShot(_soundsHolder.CardRippleSfx);
    public void PlayGemsCollectSound() => PlayOneShot(_soundsHolder.GemsCollectSfx);
    public void PlayPotionsCollectSound() => PlayOneShot(_soundsHolder.PotionsCollectSfx);
    public void PlayVictorySound() => PlayOneShot(_soundsHolder.VictorySound);
    public void PlayBaseDestructionSFX() => PlayOneShot(_soundsHolder.BaseDestructionSFX);

    /// <summary>
    /// These clips are optional, so a missing one is skipped without a log line.
    /// </summary>
    public void PlayFillingWalletSFX() => PlayIfAssigned(_soundsHolder.FillingWalletSound);
    public void PlayCoinAppearanceSFX() => PlayIfAssigned(_soundsHolder.CoinAppearanceSound);
    public void PlayCoinDropSound() => PlayIfAssigned(_soundsHolder.DropCoinSound);
    public void PlayUpgradeSound() => PlayIfAssigned(_soundsHolder.UpgradeSound);

    public void PlayCoinCollectSound()
    {
        var clips = _soundsHolder.CoinCollectSounds;
        // The holder's array is a public field and may have been set to null. A null entry inside
        // the array is left for PlayOneShot to report.
        if (clips is null || clips.Length == 0)
        {
            _logger.Log("No coin collect sounds", DebugStatus.Fault);
            return;
        }
        PlayOneShot(clips[GameRandom.Shared.Range(0, clips.Length)]);
    }

    public void PlayVfxAttractSound(AttractableParticleType type)
    {
        switch (type)
        {
            case AttractableParticleType.Coins: PlayFillingWalletSFX(); break;
            case AttractableParticleType.Gems: PlayGemsCollectSound(); break;
            case AttractableParticleType.SkillPotions: PlayPotionsCollectSound(); break;
            // CardTab and values outside the enum end up here.
            default: PlayCoinCollectSound(); break;
        }
    }

    private void PlayIfAssigned(AudioClip? clip)
    {
        if (clip is not null) PlayOneShot(clip);
    }

    private void Store(string key, bool isOn)
    {
        // Set before the save, so the store already holds the new value if writing fails. Only the
        // two exception types below are absorbed; another one would leave the switch method before
        // it reaches the mixer.
        _settings.SetInt(key, isOn ? 1 : 0);
        try
        {
            _settings.Save();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The switch still applies for this run; the store keeps the change and tries again at its next save.
            _logger.Log($"Saving the sound switch '{key}' failed: {ex.Message}", DebugStatus.Fault);
        }
    }

    private void SetParameter(string name, float db)
    {
        // NaN passes through the volume formula unchanged, so a NaN volume is dropped here and the
        // parameter keeps its level.
        if (_mixer is null || float.IsNaN(db)) return;
        _mixer.SetFloat(name, db);
    }

    private float GetParameter(string name)
    {
        if (_mixer is null) return 0f;
        // A parameter the mixer cannot read counts as 0 dB, the same level as a switch that is on.
        return _mixer.GetFloat(name, out var db) ? db : 0f;
    }
}
