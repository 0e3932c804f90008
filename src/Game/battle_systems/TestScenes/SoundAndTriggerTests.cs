using Marrowkeep.Engine;
using Marrowkeep.Engine.Audio;
using Marrowkeep.Engine.Physics;

namespace _Game.UI.DevTools.TestScenes;

/// <summary>Plays one-shots on a ring of sound sources, each in turn, so short sounds overlap without cutting each other.</summary>
public sealed class AudioManager : Component
{
    private AudioSource[] _sFXSources = Array.Empty<AudioSource>();
    private AudioSource? _musicSource;
    private int _freeSource;

    public void Setup(AudioSource[] sfxSources, AudioSource? musicSource)
    {
        _sFXSources = sfxSources ?? throw new ArgumentNullException(nameof(sfxSources));
        _musicSource = musicSource;
        _freeSource = 0;
    }

    public AudioSource? MusicSource => _musicSource;

    /// <summary>The source the next one-shot plays on.</summary>
    public int FreeSource => _freeSource;

    /// <summary>The source the last one-shot played on; -1 before any.</summary>
    public int LastSource { get; private set; } = -1;

    public void PlayOneShot(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_sFXSources.Length == 0) return;
        _sFXSources[_freeSource].PlayOneShot(clip);
        LastSource = _freeSource;
        _freeSource = (_freeSource + 1) % _sFXSources.Length;
    }
}

/// <summary>Logs the trigger contacts of its object and remembers the collider inside it.</summary>
public sealed class TiggerTest : Component, ITriggerEnter2D, ITriggerExit2D
{
    private Collider2D? _collider;

    public Collider2D? HeldCollider => _collider;

    public void OnTriggerEnter2D(Collider2D other)
    {
        Host.Log.Info("Enter");
        _collider = other;
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        Host.Log.Info("Exit");
        _collider = null;
    }

    public void CheckCollider() => Host.Log.Info(string.Format("Has collider {0}", _collider is not null));
}

/// <summary>Destroys its object a while after it is asked to.</summary>
public sealed class Kick : Component, IUpdate
{
    public const float DeleteDelay = 3f;

    private float? _deleteIn;

    public void Delete() => _deleteIn ??= DeleteDelay;

    public void Update()
    {
        if (_deleteIn is not { } left) return;
        left -= Time.DeltaTime;
        _deleteIn = left;
        if (left <= 0f) GameObject.Destroy();
    }
}
