using Marrowkeep.Engine.Audio;

namespace _Game.Core.Audio;

/// <summary>An audio service that plays nothing: for benches and test scenes that have no sound set.</summary>
public sealed class SilentAudioService : IAudioService
{
    public AudioMixerGroup? GetMixerGroup(string groupName) => null;
    public void PlayOneShot(AudioClip? clip) { }
    public void Play(AudioClip? musicClip) { }
    public void SetSFXVolume(float volume) { }
    public void SetMusicVolume(float volume) { }
    public float GetSFXVolume() => 1f;
    public float GetMusicVolume() => 1f;
    public void PlayUpgradeSound() { }
    public void PlayButtonSound() { }
    public void PlayCoinDropSound() { }
    public void PlayCoinCollectSound() { }
    public void Stop() { }
    public void PlayBaseDestructionSFX() { }
    public void PlayCoinAppearanceSFX() { }
    public void PlayFillingWalletSFX() { }
    public bool IsOnSFX() => false;
    public bool IsOnAmbience() => false;
    public void SwitchSFX(bool isOn) { }
    public void SwitchAmbience(bool isOn) { }
    public void PlayVictorySound() { }
    public void PlayStartBattleSound() { }
    public void PlayCardAppearanceSfx() { }
    public void PlayCardRippleSfx() { }
    public void PlayVfxAttractSound(AttractableParticleType type) { }
}
