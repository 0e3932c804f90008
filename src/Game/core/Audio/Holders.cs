using Marrowkeep.Engine;
using Marrowkeep.Engine.Audio;

namespace _Game.Core.Audio;

/// <summary>The named interface clips. The optional ones (wallet filling, coin appearance, coin drop, upgrade) may be null.</summary>
public sealed class SoundsHolder : Component
{
    public AudioClip? ButtonSound;
    public AudioClip[] CoinCollectSounds = Array.Empty<AudioClip>();
    public AudioClip? FillingWalletSound;
    public AudioClip? CoinAppearanceSound;
    public AudioClip? DropCoinSound;
    public AudioClip? BaseDestructionSFX;
    public AudioClip? VictorySound;
    public AudioClip? StartBattrleSound;
    public AudioClip? UpgradeSound;
    public AudioClip? CardRippleSfx;
    public AudioClip? CardAppearanceSfx;
    public AudioClip? GemsCollectSfx;
    public AudioClip? PotionsCollectSfx;
}

/// <summary>The effect sources one-shots rotate over.</summary>
public sealed class SFXSourcesHolder : Component
{
    public AudioSource[] SfxSources = Array.Empty<AudioSource>();
}

/// <summary>Holds the music source in the scene; the services get theirs from the installer.</summary>
public sealed class MusicSourceHolder : Component
{
    public AudioSource? MusicSource;
}
