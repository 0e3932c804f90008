/*
 * Holds the playback settings of one sound as public mutable fields with no logic; a field that
 * nobody sets keeps its initializer, so volume and pitch start at 1 while the flags start false
 * and the two names null.
 */
namespace _Game.Utils;

/// <summary>Authored description of one positional sound. <see cref="Clip"/> is the sound's asset key.</summary>
public sealed class SoundData
{
    public string? AudioMixerGroup;
    public string? Clip;
    public bool Loop;
    public bool PlayOnAwake;
    public bool FrequentSound;
    public bool Mute;
    public bool BypassEffects;
    public bool BypassListenerEffects;
    public bool BypassReverbZones;
    public int Priority = 128;
    public float Volume = 1f;
    public float Pitch = 1f;
    public float PanStereo;
    public float SpatialBlend;
    public float ReverbZoneMix = 1f;
    public float DopplerLevel = 1f;
    public float Spread;
    public float MinDistance = 1f;
    public float MaxDistance = 500f;
    public bool IgnoreListenerVolume;
    public bool IgnoreListenerPause;
    public int RolloffMode;
}

