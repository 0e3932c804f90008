using _Game.Core.Services;
using _Game.Core.UserState;
using _Game.UI.Common.Scripts;
using _Game.Utils;

namespace _Game.UI.Tutorial;

/// <summary>
/// Decides which tutorial steps may be offered, shows and hides their pointers, and records completed steps.
/// A step is taken only when its prerequisites are complete and it is not complete itself.
/// </summary>
/// <remarks>
/// A step that yields to other pointers (the daily task's claim) shows only while no other step's pointer is up:
/// asked while one is, or when one comes, it waits hidden and comes back once the others have gone.
/// </remarks>
public interface ITutorialManager
{
    /// <summary>True when the manager now listens to <paramref name="step"/>.</summary>
    bool Register(ITutorialStep? step);

    void UnRegister(ITutorialStep? step);
}

public sealed class TutorialManager : ITutorialManager, IDisposable
{
    private readonly TutorialPointersParent? _pointersParent;
    private readonly IUserContainer _userContainer;
    private readonly IGameInitializer _gameInitializer;
    private readonly IUIFactory? _uiFactory;
    private readonly IMyLogger _logger;
    private readonly Dictionary<int, TutorialPointerView> _activePointers = new();
    // Each registered id with the step that holds it: letting go of another step with the same id keeps it.
    private readonly Dictionary<int, ITutorialStep> _registeredSteps = new();
    // Yielding steps that asked to show and stand back behind another step's pointer, in the order they asked.
    private readonly List<ITutorialStep> _yielded = new();
    private readonly Dictionary<int, ITutorialStep> _shownSteps = new();
    private ITutorialStateReadonly? _followed;

    public TutorialManager(IUserContainer userContainer, IGameInitializer gameInitializer, IMyLogger logger,
        IUIFactory? uiFactory = null, TutorialPointersParent? pointersParent = null)
    {
        _userContainer = userContainer ?? throw new ArgumentNullException(nameof(userContainer));
        _gameInitializer = gameInitializer ?? throw new ArgumentNullException(nameof(gameInitializer));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _uiFactory = uiFactory;
        _pointersParent = pointersParent;
        _gameInitializer.OnPostInitialization += Init;
    }

    public ITutorialStateReadonly TutorialState => _userContainer.State.TutorialState;

    /// <summary>The ids whose pointers are shown.</summary>
    public IReadOnlyCollection<int> ShownSteps => _activePointers.Keys;

    public IReadOnlyCollection<int> RegisteredSteps => _registeredSteps.Keys;

    public bool Register(ITutorialStep? step)
    {
        if (step is null) return false;
        var data = step.GetTutorialStepData();
        if (!TutorialStepsCatalog.IsStep(data.Step))
        {
            _logger.Log($"STEP {data.Step} IS NOT A TUTORIAL STEP, REFUSED", DebugStatus.Warning);
            return false;
        }
        if (_registeredSteps.ContainsKey(data.Step))
        {
            _logger.Log($"STEP {data.Step} ALREADY REGISTERED, SKIPPING", DebugStatus.Warning);
            return false;
        }
        var completed = TutorialState.CompletedSteps;
        foreach (var prerequisite in data.ExclusiveSteps)
            if (!completed.Contains(prerequisite)) return false;
        if (completed.Contains(data.Step)) return false;

        _logger.Log($"REGISTER STEP {data.Step}", DebugStatus.Warning);
        step.Show += OnShow;
        step.Complete += OnComplete;
        step.Cancel += OnCancel;
        _registeredSteps.Add(data.Step, step);
        return true;
    }

    public void UnRegister(ITutorialStep? step)
    {
        if (step is null) return;
        var id = step.GetTutorialStepData().Step;
        _logger.Log($"UNREGISTER STEP {id}", DebugStatus.Warning);
        if (_registeredSteps.TryGetValue(id, out var held) && ReferenceEquals(held, step))
        {
            _registeredSteps.Remove(id);
            _logger.Log($"UNREGISTER STEP {id}", DebugStatus.Warning);
        }
        step.Show -= OnShow;
        step.Complete -= OnComplete;
        step.Cancel -= OnCancel;
        _yielded.Remove(step);
    }

    /// <summary>The yielding steps waiting, hidden, for the other pointers to go.</summary>
    public IReadOnlyCollection<int> YieldedSteps => _yielded.Select(s => s.GetTutorialStepData().Step).ToArray();

    public void Dispose()
    {
        _gameInitializer.OnPostInitialization -= Init;
        if (_followed is not null) _followed.StepsCompletedChanged -= Break;
        _followed = null;
        ClearAllPointers();
        _registeredSteps.Clear();
        _yielded.Clear();
    }

    private void Init()
    {
        if (_followed is not null) _followed.StepsCompletedChanged -= Break;
        _followed = TutorialState;
        _followed.StepsCompletedChanged += Break;
        if (IsAlive(_pointersParent)) _pointersParent!.Disable();
    }

    private void OnShow(ITutorialStep step)
    {
        var data = step.GetTutorialStepData();
        if (!IsAlive(_pointersParent))
        {
            _logger.Log("TutorialPointersParent doesn't exist", DebugStatus.Warning);
            return;
        }
        _logger.Log($"SHOW STEP {data.Step}", DebugStatus.Warning);
        if (_activePointers.ContainsKey(data.Step) || TutorialState.CompletedSteps.Contains(data.Step)) return;
        if (data.YieldsToOtherPointers)
        {
            if (HasLeadingPointer())
            {
                if (!_yielded.Contains(step)) _yielded.Add(step);
                return;
            }
        }
        else StandBackYielding();
        PlacePointer(step, data);
    }

    private void PlacePointer(ITutorialStep step, TutorialStepData data)
    {
        _pointersParent!.Enable();
        if (_uiFactory?.GetTutorialPointer(_pointersParent.RectTransform) is not { } pointer) return;
        pointer.Show(data);
        _activePointers[data.Step] = pointer;
        _shownSteps[data.Step] = step;
    }

    private bool HasLeadingPointer()
    {
        foreach (var step in _shownSteps.Values)
            if (!step.GetTutorialStepData().YieldsToOtherPointers) return true;
        return false;
    }

    // A leading pointer comes: the yielding ones go out of its way and wait for it to go.
    private void StandBackYielding()
    {
        foreach (var (id, step) in _shownSteps.ToArray())
        {
            if (!step.GetTutorialStepData().YieldsToOtherPointers) continue;
            HidePointer(id);
            if (!_yielded.Contains(step)) _yielded.Add(step);
        }
    }

    // The last leading pointer went: the yielding steps that wait show again, if still on offer.
    private void BringBackYielded()
    {
        if (_yielded.Count == 0 || HasLeadingPointer() || !IsAlive(_pointersParent)) return;
        var waiting = _yielded.ToArray();
        _yielded.Clear();
        foreach (var step in waiting)
        {
            var data = step.GetTutorialStepData();
            if (_registeredSteps.TryGetValue(data.Step, out var held) && ReferenceEquals(held, step)
                && !_activePointers.ContainsKey(data.Step) && !TutorialState.CompletedSteps.Contains(data.Step))
                PlacePointer(step, data);
        }
    }

    private void HidePointer(int id)
    {
        _shownSteps.Remove(id);
        if (_activePointers.Remove(id, out var pointer) && pointer.IsAlive) pointer.Hide();
    }

    private void OnComplete(ITutorialStep step)
    {
        UnRegister(step);
        var handler = _userContainer.TutorialStateHandler;
        foreach (var id in step.GetTutorialStepData().AffectedSteps)
        {
            _logger.Log($"TUTORIAL STEP COMPLETE {id}", DebugStatus.Warning);
            if (!TutorialState.CompletedSteps.Contains(Constants.TutorialSteps.START_TUTORIAL_KEY))
                handler.CompleteTutorialStep(Constants.TutorialSteps.START_TUTORIAL_KEY);
            handler.CompleteTutorialStep(id);
            if (TutorialState.CompletedSteps.Count == Constants.TutorialSteps.STEPS_COUNT_WITH_START_KEY)
                handler.CompleteTutorialStep(Constants.TutorialSteps.COMPLETE_TUTORIAL_KEY);
        }
    }

    private void OnCancel(ITutorialStep step)
    {
        var id = step.GetTutorialStepData().Step;
        _logger.Log($"TUTORIAL STEP BREAK {id}", DebugStatus.Warning);
        Break(id);
    }

    private void Break(int id)
    {
        HidePointer(id);
        _yielded.RemoveAll(step => step.GetTutorialStepData().Step == id);
        BringBackYielded();
        if (_activePointers.Count == 0 && IsAlive(_pointersParent)) _pointersParent!.Disable();
    }

    private void ClearAllPointers()
    {
        foreach (var pointer in _activePointers.Values)
            if (pointer.IsAlive) pointer.Hide();
        _activePointers.Clear();
        _shownSteps.Clear();
    }

    private static bool IsAlive(TutorialPointersParent? parent) => parent is { IsAlive: true } && parent.GameObject.IsAlive;
}
