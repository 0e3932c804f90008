/*
 * Carries one currency cell's events to one CurrencyView and plays a sound when flying particles
 * arrive. Initialize registers the view's attractor, paints the icon and balance, then subscribes
 * to the cell; from there each handler picks the matching view animation. Dispose undoes this, and
 * the _initialized flag makes a repeated call of either do nothing.
 */
using _Game.Core.Audio;
using _Game.Core.Configs.Repositories;
using _Game.Core.UserState;
using _Game.UI.Common.Scripts;
using _Game.Utils;

namespace _Game.UI._MainMenu;

/// <summary>
/// Keeps one counter in step with one balance: additions count up, spends flash, set values bounce. The
/// counter's attractor is registered for flying currency while the presenter lives.
/// </summary>
public sealed class CurrencyCellPresenter : IDisposable
{
    public const double GemsThreshold = 9999;
    public const double DefaultThreshold = 999;

    private CurrencyCell _cell;
    private CurrencyView _view;
    private readonly IIconConfigRepository _config;
    private readonly IParticleAttractorRegistry _registry;
    private readonly IAudioService _audioService;
    private readonly Action<double> _added;
    private readonly Action<double> _spent;
    private readonly Action<double> _changed;
    private readonly Action _arrived;
    private bool _initialized;

    public CurrencyCellPresenter(CurrencyCell cell, CurrencyView view, IIconConfigRepository config, IParticleAttractorRegistry registry,
        IAudioService audioService)
    {
        _cell = cell ?? throw new ArgumentNullException(nameof(cell));
        _view = view ?? throw new ArgumentNullException(nameof(view));
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _registry = registry ?? throw new ArgumentNullException(nameof(registry));
        _audioService = audioService ?? throw new ArgumentNullException(nameof(audioService));
        _added = OnAmountAdded;
        _spent = OnAmountSpent;
        _changed = OnAmountChanged;
        _arrived = OnParticleArrived;
    }

    public CurrencyView View => _view;
    public CurrencyCell Cell => _cell;

    /// <summary>
    /// Read from the current cell on each call, so gems are formatted against 9999 and every other
    /// currency against 999.
    /// </summary>
    public double GetThreshold() => _cell.Type == CurrencyType.Gems ? GemsThreshold : DefaultThreshold;

    public void Initialize()
    {
        if (_initialized) return;
        _initialized = true;
        if (_view.Attractor is { } attractor)
        {
            _registry.Register(_view.ParticleType, attractor);
            attractor.ParticleArrived += _arrived;
        }
        _view.SetIcon(MenuArt.CurrencyIcon(_config.GetCurrencyIconFor(_cell.Type)));
        // SetupCurrency first stops whatever the view was running, so the starting balance appears
        // without a bounce or count-up.
        _view.SetupCurrency(AmountText(_cell.Amount));
        _cell.OnAmountAdded += _added;
        _cell.OnAmountSpent += _spent;
        _cell.OnAmountChanged += _changed;
    }

    public void Dispose()
    {
        if (!_initialized) return;
        _initialized = false;
        if (_view.Attractor is { } attractor) attractor.ParticleArrived -= _arrived;
        // Another counter may hold the slot by now; only this counter's own attractor is let go.
        if (_view.Attractor is { } own && _registry.TryGetAttractor(_view.ParticleType, out var held) && ReferenceEquals(held, own))
            _registry.TryDeregister(_view.ParticleType);
        // Cleanup kills the bounce and colour tweens but lets a count-up already running go on.
        if (_view.IsAlive) _view.Cleanup();
        // Runs even when the view is gone, so the cell stops calling this presenter.
        _cell.OnAmountAdded -= _added;
        _cell.OnAmountSpent -= _spent;
        _cell.OnAmountChanged -= _changed;
    }

    /// <summary>Replaces the cell and the view, nothing else.</summary>
    public void SetData(CurrencyCell cell, CurrencyView view)
    {
        // Subscriptions and the attractor registration stay with the old pair, so the swap belongs
        // before Initialize or after Dispose, when none are held.
        _cell = cell ?? throw new ArgumentNullException(nameof(cell));
        _view = view ?? throw new ArgumentNullException(nameof(view));
    }

    private string AmountText(double amount) => amount.ToCompactFormat(GetThreshold());

    private void OnAmountAdded(double added)
    {
        if (!_view.IsAlive) return;
        // The cell's amount is taken as already including the addition, so the start is worked
        // back: a balance of 150 after adding 50 counts from 100 to 150. Adding 30 more during
        // that count restarts it from 150 towards 180.
        _view.AddCurrency(_cell.Amount - added, added, GetThreshold());
    }

    private void OnAmountSpent(double spent)
    {
        if (_view.IsAlive) _view.RemoveCurrency(AmountText(_cell.Amount));
    }

    private void OnAmountChanged(double amount)
    {
        if (_view.IsAlive) _view.ChangeCurrency(AmountText(amount));
    }

    private void OnParticleArrived() => _audioService.PlayVfxAttractSound(_view.ParticleType);
}
