using _Game.Core.Audio;
using _Game.Core.Dungeons;
using _Game.Core.UserState;
using _Game.UI._Shop.Scripts._AmountView;
using _Game.UI.Common.Scripts;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.UI;

namespace _Game.UI._Dungeons;

/// <summary>
/// Collects a dungeon victory: spends the key, banks the reward of the level played, raises the highest level when
/// that level was the highest reached, and selects the next level.
/// </summary>
public sealed class DungeonResultPopupPresenter
{
    private readonly IDungeonModel _model;
    private readonly CurrencyBank _bank;

    public DungeonResultPopupPresenter(IDungeonModel model, CurrencyBank bank)
    {
        _model = model ?? throw new ArgumentNullException(nameof(model));
        _bank = bank ?? throw new ArgumentNullException(nameof(bank));
    }

    public string Name => _model.Name;
    public string? RewardIcon => _model.RewardIcon;

    /// <summary>The reward of the level played, as the popup shows it.</summary>
    public string RewardAmount => _model.GetRewardAmount.ToCompactFormat(0f);

    public bool IsCollected { get; private set; }

    /// <summary>Once per run: a second tap, or a second popup over the same run, collects nothing more.</summary>
    public void OnCollect()
    {
        if (IsCollected) return;
        IsCollected = true;
        // The model pays one victory per launched run, whatever asks.
        if (!_model.TryCollectVictory()) return;
        _model.SpendKey();
        // Read before the level moves on: the reward of the level played.
        _bank.Add(_model.Reward);
        if (_model.CurrentLevel == _model.MaxAvailableLevel) _model.LevelUp();
        _model.MoveToNextLevel();
    }
}

/// <summary>The victory popup of a dungeon run: the reward, a collect button and a close cross, both of which collect.</summary>
public sealed class DungeonResultPopup : Component
{
    public const string CollectButtonName = "CollectButton";
    public const string CloseButtonName = "CloseButton";
    public const string Title = "Victory!";

    public GameObject? Panel;
    public PopupAppearanceAnimation? Appearance;
    public Label? NameLabel;
    public AmountView? RewardView;
    public Button? CollectButton;
    public Button? CloseButton;

    private IAudioService? _audioService;
    private DungeonResultPopupPresenter? _presenter;
    private TaskCompletionSource<bool>? _decision;
    private bool _answered;

    public Camera? UICamera { get; private set; }

    /// <summary>True from <see cref="AwaitForDecision"/> until the hide animation after a tap has finished.</summary>
    public bool IsShown { get; private set; }

    public void Construct(Camera? uiCamera, IAudioService? audioService, DungeonResultPopupPresenter presenter)
    {
        UICamera = uiCamera;
        _audioService = audioService;
        _presenter = presenter ?? throw new ArgumentNullException(nameof(presenter));
        Panel?.SetActive(false);
    }

    /// <summary>Shows the reward; completes with true once the popup has been closed, the reward collected.</summary>
    public Task<bool> AwaitForDecision()
    {
        if (_decision is { } pending) return pending.Task;
        _decision = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        if (NameLabel is not null) NameLabel.Text = _presenter?.Name ?? string.Empty;
        RewardView?.SetIcon(DungeonArt.For(_presenter?.RewardIcon));
        RewardView?.SetAmount(_presenter?.RewardAmount ?? string.Empty);
        SetInteractable(true);
        if (CollectButton is not null) CollectButton.OnClick += OnAnswer;
        if (CloseButton is not null) CloseButton.OnClick += OnAnswer;
        IsShown = true;
        Panel?.SetActive(true);
        Appearance?.PlayShow(null);
        return _decision.Task;
    }

    /// <summary>What a tap on either button does.</summary>
    public void OnAnswer()
    {
        if (_decision is null || _answered) return;
        _answered = true;
        SetInteractable(false);
        Unsubscribe();
        _audioService?.PlayButtonSound();
        _presenter?.OnCollect();
        if (Appearance is null) Close();
        else Appearance.PlayHide(Close);
    }

    private void SetInteractable(bool value)
    {
        if (CollectButton is not null) CollectButton.Interactable = value;
        if (CloseButton is not null) CloseButton.Interactable = value;
    }

    private void Close()
    {
        Panel?.SetActive(false);
        IsShown = false;
        _decision?.TrySetResult(true);
    }

    private void Unsubscribe()
    {
        if (CollectButton is not null) CollectButton.OnClick -= OnAnswer;
        if (CloseButton is not null) CloseButton.OnClick -= OnAnswer;
    }

    protected override void OnDestroy()
    {
        Appearance?.Cleanup();
        Unsubscribe();
        // Whoever waits is not left hanging when the popup goes with its scene.
        _decision?.TrySetResult(false);
    }
}
