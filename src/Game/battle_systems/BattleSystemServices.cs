using _Game.Core.AssetManagement;
using _Game.Core.Audio;
using _Game.Core.Cameras;
using _Game.Core.DataProviders.Weapons;
using _Game.Core.Kernel;
using _Game.Core.Services;
using _Game.Gameplay._Battle;
using Marrowkeep.Engine;
using Marrowkeep.Engine.DI;

namespace _Game.Gameplay._BattleSystems;

// The battle systems and HUD services that the containers register.
// TODO: each lands with the battle systems; until then it takes part in its lists and does nothing.

/// <summary>The coin total of a battle.</summary>
public interface ICoinCounter;

/// <summary>The coin factory, a scene-object factory.</summary>
public interface ICoinFactory;

/// <summary>The pick-up factory, a scene-object factory.</summary>
public interface IPickUpFactory;

public sealed class CoinCounter : ICoinCounter;

/// <summary>The daily food-boost charges.</summary>
public sealed class FoodBoostService : IInitializable, IDisposable, IStartGameListener
{
    public void Initialize() { }
    public void Dispose() { }
    public void OnStartBattle() { }
}

/// <summary>Binds the coin counter view to the battle coin total.</summary>
public sealed class CoinCounterPresenter : IDisposable, IStartGameListener, IEndGameListener
{
    public void Dispose() { }
    public void OnStartBattle() { }
    public void OnEndBattle(GameResultType result, bool wasExit) { }
}

/// <summary>The rewarded food-bonus button.</summary>
public sealed class FoodBoostPresenter : IDisposable, IStartGameListener, IStopGameListener
{
    public void Dispose() { }
    public void OnStartBattle() { }
    public void OnStopBattle() { }
}

/// <summary>The in-battle skill buttons.</summary>
public sealed class SkillListPresenter : IInitializable, IDisposable, IStartGameListener, IStopGameListener, IPauseListener
{
    public void Initialize() { }
    public void Dispose() { }
    public void OnStartBattle() { }
    public void OnStopBattle() { }
    public void SetPaused(bool isPaused) { }
}

/// <summary>Builds the strategy of a battle skill by its type.</summary>
public sealed class SkillStrategyFactory;

/// <summary>Authored object factory of loot coins and flying currencies.</summary>
public sealed class CoinFactory(GameHost host) : SceneObjectFactory(host, nameof(CoinFactory)), ICoinFactory
{
    public int Initializations { get; private set; }

    public void Construct(IAudioService audioService, IWorldCameraService cameraService) => Initializations++;
}

/// <summary>Authored object factory of pick-ups; its audio service is set before it is registered.</summary>
public sealed class PickUpFactory(GameHost host) : SceneObjectFactory(host, nameof(PickUpFactory)), IPickUpFactory
{
    public IAudioService? AudioService { get; set; }
}
