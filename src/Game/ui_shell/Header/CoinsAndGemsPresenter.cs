/*
 * Binds the header's coin and gem views to the player's currency cells by building one
 * CurrencyCellPresenter for each. Initialize looks up the views, and Add creates, starts and
 * stores a presenter for a currency that has both a view and a cell. From then on the presenters
 * react to their cells by themselves; the list lets Dispose end them and is exposed through
 * Presenters.
 */
using _Game.Core.Audio;
using _Game.Core.Configs.Repositories;
using _Game.Core.UserState;
using _Game.UI.Common.Scripts;
using Marrowkeep.Engine.DI;

namespace _Game.UI._MainMenu;

/// <summary>The coin and gem counters of a game-mode scene's header, for as long as the scene's container lives.</summary>
public sealed class CoinsAndGemsPresenter : IInitializable, IDisposable
{
    private readonly CurrencyBank _bank;
    private readonly Header _header;
    private readonly IConfigRepository _config;
    private readonly IParticleAttractorRegistry _registry;
    private readonly IAudioService _audioService;
    private readonly List<CurrencyCellPresenter> _presenters = new();

    public CoinsAndGemsPresenter(CurrencyBank bank, Header header, IConfigRepository config, IParticleAttractorRegistry registry,
        IAudioService audioService)
    {
        _bank = bank ?? throw new ArgumentNullException(nameof(bank));
        _header = header ?? throw new ArgumentNullException(nameof(header));
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _registry = registry ?? throw new ArgumentNullException(nameof(registry));
        _audioService = audioService ?? throw new ArgumentNullException(nameof(audioService));
    }

    public Header Header => _header;

    public IReadOnlyList<CurrencyCellPresenter> Presenters => _presenters;

    /// <summary>
    /// Expects one call per lifetime: each call appends new presenters without checking for ones
    /// already bound to the same views.
    /// </summary>
    public void Initialize()
    {
        // A header without a currencies block leaves the list empty, and Dispose then has nothing
        // to do.
        if (_header.CurrenciesUI is not { } ui) return;
        Add(CurrencyType.Coins, ui.CoinsView);
        Add(CurrencyType.Gems, ui.GemsView);
    }

    public void Dispose()
    {
        foreach (var presenter in _presenters) presenter.Dispose();
        // Cleared so that a second Dispose finds no presenters.
        _presenters.Clear();
    }

    private void Add(CurrencyType type, CurrencyView? view)
    {
        // A bank without the cell (a save from before the currency existed) shows no counter rather than failing the scene.
        if (view is null || !_bank.HasCell(type)) return;
        var presenter = new CurrencyCellPresenter(_bank.GetCell(type), view, _config.IconConfigRepository, _registry, _audioService);
        presenter.Initialize();
        _presenters.Add(presenter);
    }
}
