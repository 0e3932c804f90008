using _Game.Core.AssetManagement;
using _Game.Core.Audio;
using _Game.UI.Common.Scripts;
using _Game.UI.Global;
using Marrowkeep.Engine;
using Marrowkeep.Engine.DI;

namespace _Game.UI._MainMenu;

// The screen framework, menu shell and tutorial services that the containers register.
// TODO: each lands with the menu shell; until then it takes part in its lists and does nothing.

public interface ISettingsPopupProvider;
public interface IParticleAttractorRegistry;
public interface ICurrencyAnimation;

/// <summary>Creates the tab states of the main menu.</summary>
public sealed class MenuStateFactory;

/// <summary>The main menu presenter. It holds the audio service, so the service exists from the container's build.</summary>
public sealed class MainMenu(IAudioService audioService) : QuietScreenPresenter<IMenuScreen>, IMenuScreen, IDisposable
{
    public IAudioService AudioService { get; } = audioService;

    public void Dispose() { }
}

/// <summary>The full-screen curtain scene object.</summary>
public sealed class Curtain : Component;

public sealed class SettingsPopupProvider : ISettingsPopupProvider;

public sealed class ParticleAttractorRegistry : IParticleAttractorRegistry, IDisposable
{
    public void Dispose() { }
}

/// <summary>The header scene object of a game-mode scene: title and currency counters.</summary>
public sealed class Header : Component;

/// <summary>The coin and gem counters of the header.</summary>
public sealed class CoinsAndGemsPresenter(Header header) : IInitializable, IDisposable
{
    public Header Header { get; } = header;

    public void Initialize() { }
    public void Dispose() { }
}

/// <summary>The header title of the shown screen.</summary>
public sealed class HeaderPresenter(Header header) : IInitializable, IGameScreenListener<IGameScreenWithInfo>
{
    public Header Header { get; } = header;

    public void Initialize() { }
}

public sealed class CurrencyAnimation : ICurrencyAnimation;

/// <summary>Starts currency animations on currency events.</summary>
public sealed class CurrencyAnimationController : IInitializable, IDisposable
{
    public void Initialize() { }
    public void Dispose() { }
}
