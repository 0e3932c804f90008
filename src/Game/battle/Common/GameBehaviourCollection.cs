using Marrowkeep.Engine;

namespace _Game.Gameplay._Battle;

/// <summary>
/// Battle objects with their transforms in a parallel list. An update pass removes a member that answers false
/// by moving the last member into its slot and updating that one in the same pass; members appended during a
/// pass are updated in it too. <see cref="SetPaused"/>, <see cref="Reset"/>, <see cref="Clear"/> and
/// <see cref="DiscardAll"/> walk with an iterator, so a member must not change the collection from them.
/// </summary>
public sealed class GameBehaviourCollection
{
    private readonly List<GameBehaviour> _behaviors = new();
    private readonly List<Transform> _transforms = new();

    public int Count => _behaviors.Count;

    public bool IsEmpty => _behaviors.Count == 0;

    /// <summary>The live members, in collection order.</summary>
    public IReadOnlyList<GameBehaviour> Behaviours => _behaviors;

    public void Add(GameBehaviour behaviour)
    {
        ArgumentNullException.ThrowIfNull(behaviour);
        _behaviors.Add(behaviour);
        _transforms.Add(behaviour.Transform);
    }

    public void GameUpdate(float deltaTime)
    {
        var i = 0;
        while (i < _behaviors.Count)
        {
            if (_behaviors[i].GameUpdate(deltaTime)) i++;
            else RemoveAt(i);
        }
    }

    public void LateGameUpdate(float deltaTime)
    {
        var i = 0;
        while (i < _behaviors.Count)
        {
            if (_behaviors[i].LateGameUpdate(deltaTime)) i++;
            else RemoveAt(i);
        }
    }

    public void SetPaused(bool isPaused)
    {
        foreach (var behaviour in _behaviors) behaviour.SetPaused(isPaused);
    }

    public void SetBattleSpeedFactor(float speedFactor)
    {
        // By index: a member may append while it is told.
        for (var i = 0; i < _behaviors.Count; i++) _behaviors[i].SetSpeedFactor(speedFactor);
    }

    public void Reset()
    {
        foreach (var behaviour in _behaviors) behaviour.Reset();
    }

    /// <summary>Recycles every member (a live unit dies where it stands), then empties the collection.</summary>
    public void Clear()
    {
        foreach (var behaviour in _behaviors) behaviour.Recycle();
        _behaviors.Clear();
        _transforms.Clear();
    }

    /// <summary>Takes every member off the field without death effects (the clean-up after a battle), then empties the collection.</summary>
    public void DiscardAll()
    {
        foreach (var behaviour in _behaviors) behaviour.Discard();
        _behaviors.Clear();
        _transforms.Clear();
    }

    /// <summary>A snapshot of the members' transforms; later changes of the collection do not reach it.</summary>
    public Transform[] GetAllTransforms() => _transforms.ToArray();

    private void RemoveAt(int i)
    {
        var last = _behaviors.Count - 1;
        _behaviors[i] = _behaviors[last];
        _transforms[i] = _transforms[last];
        _behaviors.RemoveAt(last);
        _transforms.RemoveAt(last);
    }
}
