using _Game.Core.Audio;
using _Game.Core.Dungeons;
using _Game.Core.UserState;
using _Game.UI.Common.Scripts;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.UI;

namespace _Game.UI._Dungeons;

/// <summary>
/// Collects a dungeon victory: spends a key, banks the reward, raises the highest level when the played level was
/// the highest reached, and moves the dungeon to its next level.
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

    /// <summary>The reward of the level played.</summary>
    public int Reward => _model.Reward;

    /// <summary>The text the popup shows for the reward.</summary>
    public string RewardText => "+" + _model.Reward + " " + _model.RewardType;

    public bool IsCollected { get; private set; }

    /// <summary>Once per popup: a second tap collects nothing more.</summary>
    public void OnCollect()
    {
        if (IsCollected) return;
        IsCollected = true;
        // The reward is read before the level moves on.
        var reward = _model.Reward;
        var wasHighest = _model.CurrentLevel >= _model.MaxLevel;
        _model.SpendKey();
        if (reward > 0) _bank.Add(new CurrencyData(_model.RewardType, reward, ItemSource.Dungeons));
        if (wasHighest) _model.RaiseMaxLevel();
        _model.LevelUp();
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
    public Label? RewardLabel;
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
        if (RewardLabel is not null) RewardLabel.Text = _presenter?.RewardText ?? string.Empty;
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
