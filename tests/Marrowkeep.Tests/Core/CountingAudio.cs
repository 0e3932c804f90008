using _Game.Core.Audio;
using Marrowkeep.Engine.Audio;

namespace Marrowkeep.Tests.Core;

/// <summary>Counts the button, coin-appearance and attract sounds and the one-shot clips; every other sound is dropped.</summary>
internal sealed class CountingAudio : IAudioService
{
    public int ButtonSounds;
    public int CoinAppearanceSounds;
    public readonly List<AttractableParticleType> AttractSounds = new();
    public void PlayButtonSound() => ButtonSounds++;
    public AudioMixerGroup? GetMixerGroup(string groupName) => null;
    public int OneShots;
    public void PlayOneShot(AudioClip? clip) { if (clip is not null) OneShots++; }
    public void Play(AudioClip? musicClip) { }
    public void SetSFXVolume(float volume) { }
    public void SetMusicVolume(float volume) { }
    public float GetSFXVolume() => 1f;
    public float GetMusicVolume() => 1f;
    public void PlayUpgradeSound() { }
    public int CoinDrops;
    public int CoinCollects;
    public void PlayCoinDropSound() => CoinDrops++;
    public void PlayCoinCollectSound() => CoinCollects++;
    public void Stop() { }
    public void PlayBaseDestructionSFX() { }
    public void PlayCoinAppearanceSFX() => CoinAppearanceSounds++;
    public void PlayFillingWalletSFX() { }
    public bool IsOnSFX() => true;
    public bool IsOnAmbience() => true;
    public void SwitchSFX(bool isOn) { }
    public void SwitchAmbience(bool isOn) { }
    public int VictorySounds;
    public void PlayVictorySound() => VictorySounds++;
    public int StartBattleSounds;
    public void PlayStartBattleSound() => StartBattleSounds++;
    public void PlayCardAppearanceSfx() { }
    public void PlayCardRippleSfx() { }
    public void PlayVfxAttractSound(AttractableParticleType type) => AttractSounds.Add(type);
}
