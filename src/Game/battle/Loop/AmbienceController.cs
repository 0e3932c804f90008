using _Game.Core.AssetManagement;
using _Game.Core.Audio;
using Marrowkeep.Engine.Audio;

namespace _Game.Gameplay._Battle;

/// <summary>Keeps the battle's ambience clip and plays or stops it on the music channel.</summary>
public sealed class AmbienceController
{
    private readonly IAudioService _audioService;
    private readonly AmbienceContainer _ambienceContainer;
    private AudioClip? _ambience;

    public AmbienceController(IAudioService audioService, AmbienceContainer ambienceContainer)
    {
        _audioService = audioService ?? throw new ArgumentNullException(nameof(audioService));
        _ambienceContainer = ambienceContainer ?? throw new ArgumentNullException(nameof(ambienceContainer));
    }

    public AudioClip? Current => _ambience;

    /// <summary>A key that is not loaded leaves no clip: the battle runs without ambience.</summary>
    public void SetAmbience(string? ambienceKey) => _ambience = ambienceKey is null ? null : _ambienceContainer.Get(ambienceKey);

    public void PlayAmbience()
    {
        if (_ambience is not null) _audioService.Play(_ambience);
    }

    public void StopAmbience()
    {
        if (_ambience is not null) _audioService.Stop();
    }
}
