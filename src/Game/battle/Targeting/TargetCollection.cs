namespace _Game.Gameplay._Battle;

/// <summary>An ordered list of targets; dropping the dead moves the last target into a freed slot.</summary>
public sealed class TargetCollection
{
    private readonly List<ITarget> _targets = new();

    public IReadOnlyList<ITarget> Targets => _targets;

    public bool IsEmpty => _targets.Count == 0;

    /// <summary>Appends; the same target may be added twice.</summary>
    public void Add(ITarget target)
    {
        ArgumentNullException.ThrowIfNull(target);
        _targets.Add(target);
    }

    /// <summary>Removes the first occurrence.</summary>
    public void Remove(ITarget target) => _targets.Remove(target);

    /// <summary>Removes every target whose damageable is dead (a target without one counts as dead); order is not kept.</summary>
    public void UpdateTargets()
    {
        var i = 0;
        while (i < _targets.Count)
        {
            if (_targets[i].Damageable is { IsDead: false })
            {
                i++;
                continue;
            }
            var last = _targets.Count - 1;
            _targets[i] = _targets[last];
            _targets.RemoveAt(last);
        }
    }

    public void Clear() => _targets.Clear();
}
