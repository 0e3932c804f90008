using Marrowkeep.Engine.Audio;

namespace _Game.Core.Audio;

/// <summary>
/// An audio service that plays nothing: for benches and test scenes that have no sound set. Every member is
/// virtual, so a test double overrides only the sounds it listens for.
/// </summary>
public class SilentAudioService : IAudioService
{
    public virtual AudioMixerGroup? GetMixerGroup(string groupName) => null;
    public virtual void PlayOneShot(AudioClip? clip) { }
    public virtual void Play(AudioClip? musicClip) { }
    public virtual void SetSFXVolume(float volume) { }
    public virtual void SetMusicVolume(float volume) { }
    public virtual float GetSFXVolume() => 1f;
    public virtual float GetMusicVolume() => 1f;
    public virtual void PlayUpgradeSound() { }
    public virtual void PlayButtonSound() { }
    public virtual void PlayCoinDropSound() { }
    public virtual void PlayCoinCollectSound() { }
    public virtual void Stop() { }
    public virtual void PlayBaseDestructionSFX() { }
    public virtual void PlayCoinAppearanceSFX() { }
    public virtual void PlayFillingWalletSFX() { }
    public virtual bool IsOnSFX() => false;
    public virtual bool IsOnAmbience() => false;
    public virtual void SwitchSFX(bool isOn) { }
    public virtual void SwitchAmbience(bool isOn) { }
    public virtual void PlayVictorySound() { }
    public virtual void PlayStartBattleSound() { }
    public virtual void PlayCardAppearanceSfx() { }
    public virtual void PlayCardRippleSfx() { }
    public virtual void PlayVfxAttractSound(AttractableParticleType type) { }
}
