/*
 * Overrides methods of SilentAudioService so that a test can run code that plays sounds and then
 * read from public fields how often it asked for them. Nothing here resets the fields, so counts
 * add up over the life of one instance.
 */
using _Game.Core.Audio;
using Marrowkeep.Engine.Audio;

namespace Marrowkeep.Tests.Core;

/// <summary>Counts the button, coin, victory, start-battle and attract sounds and the one-shot clips; every other sound is dropped. Both switches read on.</summary>
internal sealed class CountingAudio : SilentAudioService
{
    public int ButtonSounds;
    public int CoinAppearanceSounds;
    public int OneShots;
    public int CoinDrops;
    public int CoinCollects;
    public int VictorySounds;
    public int StartBattleSounds;
    /// <summary>
    /// Keeps the types in call order with repeats, so Count gives the number of calls.
    /// </summary>
    public readonly List<AttractableParticleType> AttractSounds = new();

    public override void PlayButtonSound() => ButtonSounds++;
    public override void PlayOneShot(AudioClip? clip) { if (clip is not null) OneShots++; }
    public override void PlayCoinDropSound() => CoinDrops++;
    public override void PlayCoinCollectSound() => CoinCollects++;
    public override void PlayCoinAppearanceSFX() => CoinAppearanceSounds++;
    public override void PlayVictorySound() => VictorySounds++;
    public override void PlayStartBattleSound() => StartBattleSounds++;
    public override void PlayVfxAttractSound(AttractableParticleType type) => AttractSounds.Add(type);
    public override bool IsOnSFX() => true;
    public override bool IsOnAmbience() => true;
}
