using Marrowkeep.Engine.Audio;

namespace _Game.Core.Audio;

/// <summary>What a flying pick-up is, for the sound it makes when it reaches its counter.</summary>
public enum AttractableParticleType
{
    Coins = 0,
    Gems = 1,
    SkillPotions = 2,
    CardTab = 3,
}

/// <summary>
/// Music, ambience and interface sounds, and the two switches of the settings popup. The switches read true
/// until the post-initialisation phase has read the stored values. Main thread only.
/// </summary>
public interface IAudioService
{
    /// <summary>The first mixer group matching the name or path; null (logged at Fault) when there is none.</summary>
    AudioMixerGroup? GetMixerGroup(string groupName);

    /// <summary>Plays the clip once on the next effect source in turn; it does not cut what that source plays.</summary>
    void PlayOneShot(AudioClip? clip);

    /// <summary>Puts the clip on the music source and starts it.</summary>
    void Play(AudioClip? musicClip);

    /// <summary>Sets the "SFX" parameter to volume × 80 − 80 dB; the stored switch is not touched.</summary>
    void SetSFXVolume(float volume);

    /// <summary>Sets the "MUSIC" parameter to volume × 80 − 80 dB; the stored switch is not touched.</summary>
    void SetMusicVolume(float volume);

    /// <summary>(dB + 80) / 80 of the "SFX" parameter.</summary>
    float GetSFXVolume();

    /// <summary>(dB + 80) / 80 of the "MUSIC" parameter.</summary>
    float GetMusicVolume();

    void PlayUpgradeSound();
    void PlayButtonSound();
    void PlayCoinDropSound();
    void PlayCoinCollectSound();

    /// <summary>Stops the music source.</summary>
    void Stop();

    void PlayBaseDestructionSFX();
    void PlayCoinAppearanceSFX();
    void PlayFillingWalletSFX();

    bool IsOnSFX();
    bool IsOnAmbience();

    /// <summary>Stores "SFXOn" (1 or 0), saves the settings at once and sets "SFX" to 0 or -80 dB.</summary>
    void SwitchSFX(bool isOn);

    /// <summary>Stores "AmbienceOn" (1 or 0), saves the settings at once and sets "MUSIC" to 0 or -80 dB.</summary>
    void SwitchAmbience(bool isOn);

    void PlayVictorySound();
    void PlayStartBattleSound();
    void PlayCardAppearanceSfx();
    void PlayCardRippleSfx();

    /// <summary>Coins: wallet filling; Gems: gems; SkillPotions: potions; anything else: a coin-collect sound.</summary>
    void PlayVfxAttractSound(AttractableParticleType type);
}
