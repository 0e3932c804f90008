using _Game.Core.Art;
using _Game.Core.Audio;
using _Game.Core.Features;
using _Game.Core.Services;
using _Game.Gameplay._Battle;
using _Game.Gameplay._BattleSystems.Skills;
using _Game.UI._Skills.Scripts;
using Marrowkeep.Engine.DI;

namespace _Game.Gameplay._BattleSystems;

/// <summary>
/// The skill buttons of a game-mode scene: one presenter per socket whose id has a slot, made once when the
/// scene's container starts. The panel shows only while the Skills feature is unlocked; the presenters set up at
/// every battle start either way.
/// </summary>
public sealed class SkillListPresenter : IInitializable, IDisposable, IStartGameListener, IStopGameListener, IPauseListener
{
    private readonly GameplayUI _gameplayUI;
    private readonly ISkillService _skillService;
    private readonly IAudioService? _audio;
    private readonly SkillStrategyFactory _factory;
    private readonly IFeatureUnlockSystem _features;
    private readonly IMyLogger? _logger;
    private readonly List<SkillPresenter> _presenters = new();

    public SkillListPresenter(GameplayUI gameplayUI, ISkillService skillService, IAudioService audio, SkillStrategyFactory factory,
        IFeatureUnlockSystem features, IMyLogger logger)
    {
        _gameplayUI = gameplayUI ?? throw new ArgumentNullException(nameof(gameplayUI));
        _skillService = skillService ?? throw new ArgumentNullException(nameof(skillService));
        _audio = audio;
        _factory = factory ?? throw new ArgumentNullException(nameof(factory));
        _features = features ?? throw new ArgumentNullException(nameof(features));
        _logger = logger;
    }

    public IReadOnlyList<SkillPresenter> Presenters => _presenters;

    public void Initialize()
    {
        var slots = _skillService.SkillSlotContainer;
        foreach (var socket in _gameplayUI.SkillViews)
        {
            if (slots.GetSlot(socket.Id) is not { } slot) continue;
            _presenters.Add(new SkillPresenter(socket, slot, _audio, _factory, SkillArt.Icon, _logger));
        }
    }

    public void OnStartBattle()
    {
        // The slots' locks follow every timeline move; each presenter reads its slot afresh here.
        _gameplayUI.SetSkillPanelActive(_features.IsFeatureUnlocked(Feature.Skills));
        foreach (var presenter in _presenters) presenter.Initialize();
    }

    public void OnStopBattle()
    {
        foreach (var presenter in _presenters)
        {
            presenter.OnStopBattle();
            presenter.Dispose();
        }
    }

    public void SetPaused(bool isPaused)
    {
        foreach (var presenter in _presenters) presenter.SetPaused(isPaused);
    }

    public void Dispose()
    {
        foreach (var presenter in _presenters) presenter.Dispose();
        _presenters.Clear();
    }
}
