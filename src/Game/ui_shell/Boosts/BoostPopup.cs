using _Game.Core.Audio;
using _Game.Core.Boosts;
using _Game.Core.UserState;
using _Game.UI.Common.Scripts;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Async;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.UI;

namespace _Game.UI._BoostPopup;

/// <summary>
/// The boost popup: one titled section per source asked for ("Cards Boosts", "Total Boosts"), each listing the
/// source's damage and health boosts and every other boost above 1. <see cref="Show"/> completes with true once the
/// player closed it; rows follow their models until the popup is destroyed. One instance serves one showing.
/// </summary>
public sealed class BoostPopup : Component
{
    public const string SectionTitleFormat = "{0} Boosts";

    private CanvasGroup? _popupLayer;
    private BoostInfoContainerListView? _boostInfoContainerListView;
    private Button[] _cancelButtons = Array.Empty<Button>();
    private PopupAppearanceAnimation? _animation;
    private TaskCompletionSource<bool>? _taskCompletion;
    private readonly List<BoostInfoContainer> _containers = new(2);
    private readonly Dictionary<BoostModel, BoostDataPresenter> _presenters = new();
    // A source shown twice gives one model two rows; the second row's presenter is kept here so it is disposed too.
    private readonly List<BoostDataPresenter> _repeatedRows = new();
    private BoostDataPresenter.Factory? _factory;
    private IAudioService? _audioService;
    private IBoostPopupPresenter? _popupPresenter;
    private bool _closing;

    /// <summary>The template's parts: the input layer, the section list, the close buttons and the appearance.</summary>
    public void Setup(CanvasGroup popupLayer, BoostInfoContainerListView sections, Button[] cancelButtons, PopupAppearanceAnimation animation)
    {
        _popupLayer = popupLayer ?? throw new ArgumentNullException(nameof(popupLayer));
        _boostInfoContainerListView = sections ?? throw new ArgumentNullException(nameof(sections));
        _cancelButtons = cancelButtons ?? throw new ArgumentNullException(nameof(cancelButtons));
        _animation = animation ?? throw new ArgumentNullException(nameof(animation));
        SetLayer(false);
    }

    /// <summary>The camera the popup's layer is bound to.</summary>
    public Camera? UICamera { get; private set; }

    /// <summary>True while the layer takes input: from the end of the show until a close button is pressed.</summary>
    public bool IsLayerOn => _popupLayer is { Interactable: true };

    public IReadOnlyList<BoostInfoContainer> Containers => _containers;

    /// <summary>How many rows are subscribed to a model now.</summary>
    public int LiveRowCount => _presenters.Count + _repeatedRows.Count;

    public IReadOnlyList<Button> CancelButtons => _cancelButtons;

    public void Construct(Camera? uiCamera, IAudioService audioService, IBoostPopupPresenter popupPresenter, BoostDataPresenter.Factory factory)
    {
        UICamera = uiCamera;
        _audioService = audioService ?? throw new ArgumentNullException(nameof(audioService));
        _popupPresenter = popupPresenter ?? throw new ArgumentNullException(nameof(popupPresenter));
        _factory = factory ?? throw new ArgumentNullException(nameof(factory));
        foreach (var button in _cancelButtons) button.OnClick += OnCancel;
    }

    /// <summary>Fills the sections of <paramref name="mainSource"/> and then <paramref name="subSource"/> (None for neither) and shows them.</summary>
    public Task<bool> Show(BoostSource mainSource, BoostSource subSource)
    {
        if (_popupPresenter is null || _factory is null) throw new InvalidOperationException($"{GameObject.Name}: the popup was not constructed.");
        if (mainSource != BoostSource.None) AddSection(mainSource);
        if (subSource != BoostSource.None) AddSection(subSource);
        _animation?.PlayShow(() => SetLayer(true));
        // A popup shown again before it closed answers the earlier caller as closed without a choice.
        _taskCompletion?.TrySetResult(false);
        _taskCompletion = GameTask.CreateCompletionSource<bool>();
        return _taskCompletion.Task;
    }

    private void AddSection(BoostSource source)
    {
        var section = _boostInfoContainerListView!.SpawnElement();
        section.SetName(string.Format(SectionTitleFormat, source));
        var models = _popupPresenter!.GetBoosts(source);
        foreach (var model in models)
        {
            if (!(model.Value > 1f) && model.Type != BoostType.AllUnitDamage && model.Type != BoostType.AllUnitHealth) continue;
            var row = section.BoostInfoListView.SpawnElement();
            var presenter = _factory!.Create(model, row);
            presenter.Initialize();
            if (!_presenters.TryAdd(model, presenter)) _repeatedRows.Add(presenter);
        }
        _containers.Add(section);
    }

    private void OnCancel()
    {
        if (_closing) return;
        _closing = true;
        foreach (var button in _cancelButtons) button.Interactable = false;
        _audioService?.PlayButtonSound();
        if (_animation is null) Close();
        else _animation.PlayHide(Close);
    }

    private void Close()
    {
        SetLayer(false);
        _taskCompletion?.TrySetResult(true);
    }

    private void SetLayer(bool on)
    {
        if (_popupLayer is null) return;
        _popupLayer.Interactable = on;
        _popupLayer.BlocksRaycasts = on;
    }

    protected override void OnDestroy()
    {
        foreach (var button in _cancelButtons) button.OnClick -= OnCancel;
        _animation?.Cleanup();
        foreach (var presenter in _presenters.Values) presenter.Dispose();
        _presenters.Clear();
        foreach (var presenter in _repeatedRows) presenter.Dispose();
        _repeatedRows.Clear();
        // Whoever still waits hears that the popup went away without being closed.
        _taskCompletion?.TrySetResult(false);
    }
}
