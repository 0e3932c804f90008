using _Game.Core.Audio;
using _Game.Core.Boosts;
using _Game.Core.UserState;
using Marrowkeep.Engine.Async;
using Marrowkeep.Engine.DI;

namespace _Game.UI._BoostPopup;

/// <summary>
/// Keeps a screen's quick boost panel in line with the boost container while the screen is open, and opens the
/// boost popup when the panel is tapped. The owning screen calls <see cref="Initialize"/> on every opening and
/// <see cref="Dispose"/> on every closing. Cells and popup take their sources from the panel.
/// </summary>
public sealed class QuickBoostInfoPresenter : IDisposable
{
    private readonly BoostContainer _boosts;
    private readonly IAudioService _audioService;
    private readonly IBoostPopupProvider _popupProvider;
    private readonly List<QuickBoostDataPresenter> _presenters = new();
    private QuickBoostInfoPanel _view;
    private readonly QuickBoostDataPresenter.Factory _factory;
    private BoostSource _mainSource;
    private BoostSource _subSource;
    private bool _subscribed;

    public QuickBoostInfoPresenter(QuickBoostInfoPanel panel, QuickBoostDataPresenter.Factory factory, BoostContainer boosts,
        IAudioService audioService, IBoostPopupProvider popupProvider)
    {
        _view = panel ?? throw new ArgumentNullException(nameof(panel));
        _factory = factory ?? throw new ArgumentNullException(nameof(factory));
        _boosts = boosts ?? throw new ArgumentNullException(nameof(boosts));
        _audioService = audioService ?? throw new ArgumentNullException(nameof(audioService));
        _popupProvider = popupProvider ?? throw new ArgumentNullException(nameof(popupProvider));
        _mainSource = panel.MainSource;
        _subSource = panel.SubSource;
    }

    public QuickBoostInfoPanel View => _view;
    public BoostSource MainSource => _mainSource;
    public BoostSource SubSource => _subSource;

    /// <summary>The popup the last tap opened, until it closed; for tests and tools.</summary>
    public Task? LastClick { get; private set; }

    /// <summary>Binds every cell to the panel's main source and listens to the panel's tap.</summary>
    public void Initialize()
    {
        // Opening twice without closing would bind every cell twice.
        if (_subscribed) Dispose();
        foreach (var cell in _view.Items)
        {
            var model = _boosts.GetBoostModel(_view.MainSource, cell.BoostType);
            // A cell of no stat, or a panel of no source, has no model to follow.
            if (model is null) continue;
            var presenter = _factory.Create(model, cell);
            presenter.Initialize();
            _presenters.Add(presenter);
        }
        _view.Clicked += OnClicked;
        _subscribed = true;
    }

    public void Dispose()
    {
        _view.Clicked -= OnClicked;
        _subscribed = false;
        foreach (var presenter in _presenters) presenter.Dispose();
        _presenters.Clear();
    }

    public void SetView(QuickBoostInfoPanel panel) => _view = panel ?? throw new ArgumentNullException(nameof(panel));
    public void SetMainSource(BoostSource source) => _mainSource = source;
    public void SetSubSource(BoostSource source) => _subSource = source;

    private void OnClicked()
    {
        // The strip stays tappable while the popup fades in; a second tap would fill the same popup twice.
        if (LastClick is { IsCompleted: false }) return;
        var click = ShowPopup();
        LastClick = click;
        click.Forget();
    }

    private async Task ShowPopup()
    {
        _audioService.PlayButtonSound();
        var popup = await _popupProvider.Load();
        var closed = await popup.Value.Show(_view.MainSource, _view.SubSource);
        // Every tap loads a fresh popup: the closed one goes.
        if (closed) _popupProvider.Dispose();
    }

    public sealed class Factory : PlaceholderFactory<QuickBoostInfoPanel, QuickBoostInfoPresenter>;
}
