using _Game.Core.Audio;
using _Game.Core.Services;
using _Game.Gameplay._Battle;
using _Game.Gameplay._BattleSystems.Skills;
using _Game.UI._Skills.Scripts;
using Marrowkeep.Engine.Rendering;

namespace _Game.Gameplay._BattleSystems;

/// <summary>
/// Drives one skill button for one equip slot: at each battle start it re-reads the slot and makes a new
/// strategy; a tap fires it once (or interrupts a running interruptible one); once completed the button stays
/// dimmed until the next battle. Pause and stop reach the strategy that last fired from this button.
/// </summary>
public sealed class SkillPresenter : IDisposable
{
    private readonly SkillSocket _socket;
    private readonly SkillSlot _slot;
    private readonly IAudioService? _audio;
    private readonly ISkillStrategyFactory _factory;
    private readonly Func<int, Sprite?> _icons;
    private readonly IMyLogger? _logger;
    private ISkillStrategy? _currentStrategy;
    private IPauseListener? _pauseListener;
    private IStopGameListener? _stopGameListener;
    private SkillModel? _model;
    private bool _isCompleted;
    private bool _isActivated;
    private bool _clickSubscribed;
    private bool _isPaused;

    public SkillPresenter(SkillSocket socket, SkillSlot slot, IAudioService? audio, ISkillStrategyFactory factory, Func<int, Sprite?> icons, IMyLogger? logger)
    {
        _socket = socket ?? throw new ArgumentNullException(nameof(socket));
        _slot = slot ?? throw new ArgumentNullException(nameof(slot));
        _audio = audio;
        _factory = factory ?? throw new ArgumentNullException(nameof(factory));
        _icons = icons ?? throw new ArgumentNullException(nameof(icons));
        _logger = logger;
    }

    public SkillSocket Socket => _socket;
    public ISkillStrategy? CurrentStrategy => _currentStrategy;
    public bool IsCompleted => _isCompleted;
    public bool IsActivated => _isActivated;

    public void Initialize()
    {
        Dispose();
        _isCompleted = false;
        _isActivated = false;
        _isPaused = false;
        _model = null;
        // An emptied or locked slot forgets the skill it fired last time, so a pause cannot light its button; the
        // pause and stop listeners of that skill stay until it ends.
        _currentStrategy = null;
        if (_slot.IsLocked)
        {
            _socket.SetActive(false);
            return;
        }
        _socket.SetActive(true);
        if (_slot.SkillModel is { } model && Strategy(model) is { } strategy)
        {
            _model = model;
            _socket.SetEquipped(true);
            _socket.SetIcon(_icons((int)model.Type));
            _socket.SmoothProgressController?.SetActive(false);
            _socket.SetInteractable(true);
            _socket.OnSkillClicked += OnSkillClicked;
            _clickSubscribed = true;
            _currentStrategy = strategy;
            strategy.Activated += OnActivated;
            strategy.Completed += OnCompleted;
            return;
        }
        _socket.SetEquipped(false);
        _socket.SmoothProgressController?.SetActive(false);
    }

    public void OnSkillClicked()
    {
        _audio?.PlayButtonSound();
        // A button can be left interactable by a pause that came between; the skill is still used once.
        if (_isCompleted || _isPaused || _currentStrategy is not { } strategy || _model is not { } model) return;
        if (_isActivated)
        {
            if (!model.IsInterruptible) return;
            strategy.Interrupt();
            _socket.SmoothProgressController?.SetActive(false);
            _isActivated = false;
            return;
        }
        if (!strategy.Execute()) return;
        if (strategy is IPauseListener pause) _pauseListener = pause;
        if (strategy is IStopGameListener stop) _stopGameListener = stop;
        if (model.IsCountdownNeeded) _socket.SmoothProgressController?.SetProgressSmooth(1f, 0f, model.Duration);
    }

    public void OnActivated()
    {
        _isActivated = true;
        _socket.SmoothProgressController?.SetActive(true);
    }

    public void OnCompleted()
    {
        _isCompleted = true;
        _socket.SetInteractable(false);
        _socket.SmoothProgressController?.SetActive(false);
    }

    public void SetPaused(bool isPaused)
    {
        _isPaused = isPaused;
        if (_currentStrategy is not null) _socket.SetInteractable(!isPaused && !_isCompleted);
        _pauseListener?.SetPaused(isPaused);
    }

    public void OnStopBattle() => _stopGameListener?.OnStopBattle();

    public void Dispose()
    {
        if (_clickSubscribed) _socket.OnSkillClicked -= OnSkillClicked;
        _clickSubscribed = false;
        if (_currentStrategy is { } strategy)
        {
            strategy.Completed -= OnCompleted;
            strategy.Activated -= OnActivated;
        }
    }

    // A skill the factory cannot build leaves the button empty; the battle goes on.
    private ISkillStrategy? Strategy(SkillModel model)
    {
        try
        {
            return _factory.GetStrategy(model);
        }
        catch (ArgumentOutOfRangeException e)
        {
            _logger?.Log($"Skill in slot {_slot.Id} is skipped: {e.Message}", DebugStatus.Warning);
            return null;
        }
    }
}
