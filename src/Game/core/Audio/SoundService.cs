using _Game.Core.Loading;
using _Game.Core.Services;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Assets;
using Marrowkeep.Engine.Audio;
using Marrowkeep.Engine.Pooling;

namespace _Game.Core.Audio;

/// <summary>
/// Positional battle sounds on pooled emitters, one pool per clip, with a cap on how many plays of a
/// frequent sound can be queued. Main thread only.
/// </summary>
public interface ISoundService : ISoundCleanup
{
    /// <summary>The object every emitter is placed under.</summary>
    Transform Transform { get; }

    /// <summary>
    /// False only when the frequent queue of the sound's clip is full and its oldest emitter could not be stopped;
    /// a full queue otherwise gives up its oldest entry (stopping it when it still plays) and allows the sound.
    /// </summary>
    bool CanPlaySound(SoundData data);

    /// <summary>Returns the emitter to the pool of its clip and takes it out of the frequent queues; nothing when it has no pool.</summary>
    void ReturnToPool(SoundEmitter emitter);

    /// <summary>Per clip, the emitters that played it as a frequent sound, oldest first.</summary>
    IReadOnlyDictionary<AudioClip, Queue<SoundEmitter>> FrequentSoundEmitters { get; }

    /// <summary>An active emitter from the clip's pool (the pool is made on the clip's first use).</summary>
    SoundEmitter Get(AudioClip clip);

    SoundBuilder CreateSound();

    /// <summary>Makes emitters of the named clip until <paramref name="count"/> wait in its pool; nothing for a name no clip has.</summary>
    void Reserve(string? clipName, int count) { }

    /// <summary>The clip named by a sound's data; false (logged at Fault once per name) for a name no clip has.</summary>
    bool TryGetClip(string? name, out AudioClip clip);

    /// <summary>The mixer group a sound plays through: the named one when it exists, the effects group otherwise.</summary>
    AudioMixerGroup? GetOutputGroup(string? groupName);

    /// <summary>Stops every emitter taken from a pool and empties the frequent queues.</summary>
    void StopAll();

    /// <summary>Stops every playing emitter, then destroys every pool with its emitters; the next sound makes new pools.</summary>
    new void Cleanup();
}

public sealed class SoundService : Component, ISoundService
{
    private const int MaxSoundInstances = 30;
    private const bool CollectionCheck = true;
    private const int DefaultCapacity = 10;
    // Above the most plays of one clip a packed field of 300 has at once (about 120), so none is dropped and remade.
    private const int MaxPoolSize = 160;

    private readonly Dictionary<AudioClip, ObjectPool<SoundEmitter>> _soundEmitterPools = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, List<SoundEmitter>> _activeSoundEmitters = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, Queue<SoundEmitter>> _frequentSoundEmitters = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<string> _reportedUnknown = new(StringComparer.Ordinal);
    // The mixer's groups are fixed when it is made, so a name's group is looked up once (every play asks).
    private readonly Dictionary<string, AudioMixerGroup> _outputGroups = new(StringComparer.Ordinal);
    private ObjectTemplate? _soundEmitterTemplate;
    private SoundLibrary? _library;
    private AudioMixer? _mixer;
    private IMyLogger? _logger;

    /// <summary>The authored parts: the emitter template, the clips by name, the mixer and the logger.</summary>
    public void Construct(ObjectTemplate soundEmitterTemplate, SoundLibrary library, AudioMixer? mixer, IMyLogger logger)
    {
        _soundEmitterTemplate = soundEmitterTemplate ?? throw new ArgumentNullException(nameof(soundEmitterTemplate));
        _library = library ?? throw new ArgumentNullException(nameof(library));
        _mixer = mixer;
        _outputGroups.Clear();
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    /// <summary>The template of a pooled emitter: an audio source and a <see cref="SoundEmitter"/>.</summary>
    public static ObjectTemplate CreateEmitterTemplate() => new("SoundEmitter", go =>
    {
        go.AddComponent(new AudioSource());
        go.AddComponent(new SoundEmitter());
    });

    public IReadOnlyDictionary<AudioClip, Queue<SoundEmitter>> FrequentSoundEmitters => _frequentSoundEmitters;

    /// <summary>Emitters of the clip now taken from its pool.</summary>
    public int ActiveCount(AudioClip clip) => _activeSoundEmitters.TryGetValue(clip, out var list) ? list.Count : 0;

    /// <summary>Emitters of the clip waiting in its pool.</summary>
    public int WaitingCount(AudioClip clip) => _soundEmitterPools.TryGetValue(clip, out var pool) ? pool.CountInactive : 0;

    /// <summary>True while the clip has a pool.</summary>
    public bool HasPool(AudioClip clip) => _soundEmitterPools.ContainsKey(clip);

    public SoundBuilder CreateSound() => new(this);

    public bool TryGetClip(string? name, out AudioClip clip)
    {
        if (_library is not null && _library.TryGet(name, out clip)) return true;
        clip = null!;
        var shown = name ?? "<none>";
        if (_reportedUnknown.Add(shown)) _logger?.Log($"Unknown sound '{shown}': skipped", DebugStatus.Fault);
        return false;
    }

    public AudioMixerGroup? GetOutputGroup(string? groupName)
    {
        if (_mixer is null) return null;
        // Battle sounds are effects: the effects switch must silence them.
        if (string.IsNullOrEmpty(groupName)) return _mixer.Sfx;
        if (_outputGroups.TryGetValue(groupName, out var known)) return known;
        var groups = _mixer.FindMatchingGroups(groupName);
        return _outputGroups[groupName] = groups.Length > 0 ? groups[0] : _mixer.Sfx;
    }

    public bool CanPlaySound(SoundData data)
    {
        if (data is null || !data.FrequentSound || !TryGetClip(data.Clip, out var clip)) return true;
        if (!_frequentSoundEmitters.TryGetValue(clip, out var queue) || queue.Count < MaxSoundInstances) return true;
        var oldest = queue.Dequeue();
        if (!oldest.IsAlive)
        {
            Host.Log.Warning("SoundEmitter is already released");
            return false;
        }
        if (oldest.GameObject.ActiveInHierarchy) oldest.Stop();
        return true;
    }

    public SoundEmitter Get(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!_soundEmitterPools.TryGetValue(clip, out var pool))
        {
            pool = CreatePool(clip);
            _soundEmitterPools[clip] = pool;
        }
        return pool.Get();
    }

    public void Reserve(string? clipName, int count)
    {
        if (_library is null || !_library.TryGet(clipName, out var clip)) return;
        if (!_soundEmitterPools.TryGetValue(clip, out var pool)) _soundEmitterPools[clip] = pool = CreatePool(clip);
        pool.Reserve(count);
        // The clip's live list is made now too, so the first play adds to it instead of making it.
        if (!_activeSoundEmitters.ContainsKey(clip)) _activeSoundEmitters[clip] = new List<SoundEmitter>(count);
        if (!_frequentSoundEmitters.ContainsKey(clip)) _frequentSoundEmitters[clip] = new Queue<SoundEmitter>(MaxSoundInstances + 1);
    }

    public void ReturnToPool(SoundEmitter emitter)
    {
        ArgumentNullException.ThrowIfNull(emitter);
        var clip = emitter.Clip;
        if (clip is null) return;
        // A stopped emitter may be taken again for another sound: it must not stand in a queue for its old play.
        if (_frequentSoundEmitters.TryGetValue(clip, out var queue) && queue.Contains(emitter)) RemoveFromQueue(queue, emitter);
        if (!_soundEmitterPools.TryGetValue(clip, out var pool)) return;
        // Only an emitter taken from the pool goes back; a second stop of the same play does nothing.
        if (!_activeSoundEmitters.TryGetValue(clip, out var active) || !active.Contains(emitter)) return;
        pool.Release(emitter);
    }

    public void StopAll()
    {
        // Each stop removes its emitter from the live lists.
        var taken = _activeSoundEmitters.Values.SelectMany(l => l).ToList();
        foreach (var emitter in taken)
            if (emitter.IsAlive) emitter.Stop();
        foreach (var queue in _frequentSoundEmitters.Values) queue.Clear();
    }

    public void Cleanup()
    {
        // Stopped first, so every emitter is back in a pool and is destroyed with it; none is left playing without one.
        StopAll();
        foreach (var queue in _frequentSoundEmitters.Values) queue.Clear();
        foreach (var pool in _soundEmitterPools.Values) pool.Clear();
        foreach (var leftover in _activeSoundEmitters.Values.SelectMany(l => l).ToList())
            if (leftover.IsAlive) leftover.GameObject.Destroy();
        _soundEmitterPools.Clear();
        _activeSoundEmitters.Clear();
        _frequentSoundEmitters.Clear();
    }

    internal void AddFrequent(AudioClip clip, SoundEmitter emitter)
    {
        if (!_frequentSoundEmitters.TryGetValue(clip, out var queue)) _frequentSoundEmitters[clip] = queue = new Queue<SoundEmitter>();
        queue.Enqueue(emitter);
    }

    private ObjectPool<SoundEmitter> CreatePool(AudioClip clip) => new(
        createFunc: () =>
        {
            var template = _soundEmitterTemplate ?? throw new InvalidOperationException("The sound service was not constructed.");
            var go = Host.Assets.Instantiate(template, Transform);
            var emitter = go.GetComponent<SoundEmitter>();
            emitter.Construct(this);
            go.SetActive(false);
            return emitter;
        },
        actionOnGet: emitter =>
        {
            if (!emitter.IsAlive) return;
            emitter.GameObject.SetActive(true);
            if (!_activeSoundEmitters.TryGetValue(clip, out var list)) _activeSoundEmitters[clip] = list = new List<SoundEmitter>();
            list.Add(emitter);
        },
        actionOnRelease: emitter =>
        {
            if (!emitter.IsAlive) return;
            emitter.GameObject.SetActive(false);
            // The emptied list is kept for the clip's next sound.
            if (_activeSoundEmitters.TryGetValue(clip, out var list)) list.Remove(emitter);
        },
        actionOnDestroy: emitter =>
        {
            if (emitter.IsAlive) emitter.GameObject.Destroy();
        },
        collectionCheck: CollectionCheck,
        defaultCapacity: DefaultCapacity,
        maxSize: MaxPoolSize);

    private static void RemoveFromQueue(Queue<SoundEmitter> queue, SoundEmitter emitter)
    {
        var count = queue.Count;
        for (var i = 0; i < count; i++)
        {
            var e = queue.Dequeue();
            if (!ReferenceEquals(e, emitter)) queue.Enqueue(e);
        }
    }

    protected override void OnDestroy()
    {
        // The emitters are children and go with this object.
        _soundEmitterPools.Clear();
        _activeSoundEmitters.Clear();
        _frequentSoundEmitters.Clear();
    }
}
