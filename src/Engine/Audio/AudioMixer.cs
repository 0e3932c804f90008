namespace Marrowkeep.Engine.Audio;

/// <summary>A bus of the mixer. Its volume is its exposed parameter, in decibels; a parent's volume multiplies in.</summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(string name, AudioMixerGroup? parent)
    {
        Name = name;
        Parent = parent;
    }

    public string Name { get; }
    public AudioMixerGroup? Parent { get; }

    /// <summary>Slash-separated path from the root ("Master/SFX").</summary>
    public string Path => Parent is null ? Name : Parent.Path + "/" + Name;

    /// <summary>Volume in decibels; -80 or below is silent.</summary>
    public float VolumeDb { get; internal set; }

    /// <summary>Linear gain of this group and its ancestors.</summary>
    public float EffectiveVolume => AudioMixer.DbToLinear(VolumeDb) * (Parent?.EffectiveVolume ?? 1f);

    public override string ToString() => Path;
}

/// <summary>
/// The game's mixer: "Master" with the children "SFX" and "MUSIC". Each group's volume is exposed as a
/// parameter of the same name, in decibels (0 is unity gain, -80 is silence).
/// </summary>
public sealed class AudioMixer
{
    public const float MinDb = -80f;
    public const float MaxDb = 20f;
    public const string MasterGroup = "Master";
    public const string SfxGroup = "SFX";
    public const string MusicGroup = "MUSIC";

    private readonly List<AudioMixerGroup> _groups = new();
    private readonly Dictionary<string, AudioMixerGroup> _parameters = new(StringComparer.Ordinal);

    public AudioMixer()
    {
        Master = AddGroup(MasterGroup, null);
        Sfx = AddGroup(SfxGroup, Master);
        Music = AddGroup(MusicGroup, Master);
    }

    public AudioMixerGroup Master { get; }
    public AudioMixerGroup Sfx { get; }
    public AudioMixerGroup Music { get; }

    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    /// <summary>Bumped on every volume change, so sources know when to refresh their voices.</summary>
    public int Version { get; private set; }

    /// <summary>10^(dB/20), and exactly 0 at or below -80 dB.</summary>
    public static float DbToLinear(float db) => db <= MinDb ? 0f : MathF.Pow(10f, db / 20f);

    /// <summary>20·log10(linear), with 0 (and below) mapped to -80 dB.</summary>
    public static float LinearToDb(float linear) => linear <= 0f ? MinDb : Math.Max(MinDb, 20f * MathF.Log10(linear));

    /// <summary>Sets an exposed parameter. Returns false, changing nothing, when the mixer has no such parameter.</summary>
    public bool SetFloat(string name, float db)
    {
        if (float.IsNaN(db)) throw new ArgumentOutOfRangeException(nameof(db), db, "A volume must be a number.");
        if (!_parameters.TryGetValue(name, out var group)) return false;
        var clamped = Math.Clamp(db, MinDb, MaxDb);
        if (group.VolumeDb != clamped)
        {
            group.VolumeDb = clamped;
            Version++;
        }
        return true;
    }

    /// <summary>Reads an exposed parameter; false (and 0) when the mixer has no such parameter.</summary>
    public bool GetFloat(string name, out float db)
    {
        if (_parameters.TryGetValue(name, out var group))
        {
            db = group.VolumeDb;
            return true;
        }
        db = 0f;
        return false;
    }

    public IReadOnlyCollection<string> ExposedParameters => _parameters.Keys;

    /// <summary>Groups whose name or path ends with <paramref name="subPath"/> ("SFX" or "Master/SFX"), in mixer order.</summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath)
    {
        var result = new List<AudioMixerGroup>();
        foreach (var g in _groups)
        {
            var path = g.Path;
            if (path == subPath || g.Name == subPath || path.EndsWith("/" + subPath, StringComparison.Ordinal)) result.Add(g);
        }
        return result.ToArray();
    }

    private AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent)
    {
        var g = new AudioMixerGroup(name, parent);
        _groups.Add(g);
        _parameters[name] = g;
        return g;
    }
}
