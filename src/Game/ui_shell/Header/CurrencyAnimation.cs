using System.Numerics;
using _Game.Core.Audio;
using _Game.Core.UserState;
using _Game.Gameplay._BattleSystems;
using Marrowkeep.Engine.DI;

namespace _Game.UI._MainMenu;

/// <summary>Launches a burst of flying currency towards the counter of that currency.</summary>
public interface ICurrencyAnimation
{
    void PlayCurrency(CurrencyType type);
}

/// <summary>Bursts of every animated currency are made when the menu's scene is built, not at the first addition.</summary>
public sealed class CurrencyAnimation : ICurrencyAnimation, IInitializable
{
    private readonly ICoinFactory _coinFactory;
    private readonly IAudioService _audioService;
    private readonly IParticleAttractorRegistry _registry;

    public CurrencyAnimation(ICoinFactory coinFactory, IAudioService audioService, IParticleAttractorRegistry registry)
    {
        _coinFactory = coinFactory ?? throw new ArgumentNullException(nameof(coinFactory));
        _audioService = audioService ?? throw new ArgumentNullException(nameof(audioService));
        _registry = registry ?? throw new ArgumentNullException(nameof(registry));
    }

    public void Initialize()
    {
        foreach (var type in CurrencyAnimationController.Animated) _coinFactory.PrepareCurrencyVfx(type);
    }

    public void PlayCurrency(CurrencyType type)
    {
        if (!_registry.TryGetAttractor(ToAttractable(type), out var attractor)) return;
        if (_coinFactory.GetCurrencyVfx(type) is not { } burst) return;
        // From the middle of the bursts' panel: the middle of the screen.
        burst.Initialize(Vector2.Zero, attractor);
        burst.Launch();
        _audioService.PlayCoinAppearanceSFX();
    }

    /// <summary>The counter a currency flies to; skill potions go to the cards tab.</summary>
    public static AttractableParticleType ToAttractable(CurrencyType type) => type switch
    {
        CurrencyType.Gems => AttractableParticleType.Gems,
        CurrencyType.SkillPotion => AttractableParticleType.CardTab,
        _ => AttractableParticleType.Coins,
    };
}

/// <summary>Every addition of coins, gems or skill potions launches its burst.</summary>
public sealed class CurrencyAnimationController : IInitializable, IDisposable
{
    internal static readonly CurrencyType[] Animated = [CurrencyType.Coins, CurrencyType.Gems, CurrencyType.SkillPotion];

    private readonly ICurrencyAnimation _animation;
    private readonly CurrencyBank _bank;
    private readonly List<(CurrencyCell Cell, Action<double> Handler)> _subscriptions = new();

    public CurrencyAnimationController(ICurrencyAnimation animation, CurrencyBank bank)
    {
        _animation = animation ?? throw new ArgumentNullException(nameof(animation));
        _bank = bank ?? throw new ArgumentNullException(nameof(bank));
    }

    public void Initialize()
    {
        if (_subscriptions.Count > 0) return;
        foreach (var type in Animated)
        {
            if (!_bank.HasCell(type)) continue;
            var cell = _bank.GetCell(type);
            Action<double> handler = _ => _animation.PlayCurrency(type);
            cell.OnAmountAdded += handler;
            _subscriptions.Add((cell, handler));
        }
    }

    public void Dispose()
    {
        foreach (var (cell, handler) in _subscriptions) cell.OnAmountAdded -= handler;
        _subscriptions.Clear();
    }
}
