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

/// <summary>The food wallet of a battle.</summary>
public interface IFoodContainer;

/// <summary>Per-frame food production of a battle.</summary>
public sealed class FoodGenerator : IGameTickable, IStartGameListener, IStopGameListener, IGameSpeedListener
{
    public void Tick(float deltaTime) { }
    public void OnStartBattle() { }
    public void OnStopBattle() { }
    public void OnBattleSpeedFactorChanged(float speedFactor) { }
}

public sealed class FoodContainer : IFoodContainer;

/// <summary>The daily food-boost charges.</summary>
public sealed class FoodBoostService : IInitializable, IDisposable, IStartGameListener
{
    public void Initialize() { }
    public void Dispose() { }
    public void OnStartBattle() { }
}

/// <summary>The zombie-rush HUD scene object.</summary>
public sealed class ZombieRushHud : Component;

/// <summary>The in-battle bottom UI scene object; constructed with the camera service before it is registered.</summary>
public sealed class GameplayUI : Component, IGameTickable
{
    public IWorldCameraService? CameraService { get; private set; }

    public void Construct(IWorldCameraService cameraService) => CameraService = cameraService;

    public void Tick(float deltaTime) { }
}

/// <summary>Constructs and shows the battle HUD.</summary>
public sealed class GameHudController : IInitializable, IStopGameListener
{
    public void Initialize() { }
    public void OnStopBattle() { }
}

/// <summary>Binds the food panel to the food container.</summary>
public sealed class FoodPanelPresenter : IStartGameListener, IStopGameListener
{
    public void OnStartBattle() { }
    public void OnStopBattle() { }
}

/// <summary>The pause button and its confirmation in a battle.</summary>
public sealed class GamePausePresenter : IDisposable, IStartGameListener, IStopGameListener, IPauseListener
{
    public void Dispose() { }
    public void OnStartBattle() { }
    public void OnStopBattle() { }
    public void SetPaused(bool isPaused) { }
}

/// <summary>The pause button and its confirmation in a zombie-rush run.</summary>
public sealed class DungeonPausePresenter : IStopGameListener, IDisposable, IPauseListener, IStartGameListener
{
    public void OnStopBattle() { }
    public void Dispose() { }
    public void SetPaused(bool isPaused) { }
    public void OnStartBattle() { }
}

/// <summary>The rewarded food-bonus button.</summary>
public sealed class FoodBoostPresenter : IDisposable, IStartGameListener, IStopGameListener
{
    public void Dispose() { }
    public void OnStartBattle() { }
    public void OnStopBattle() { }
}

/// <summary>Drives the zombie-rush HUD.</summary>
public sealed class ZombieRushHudController;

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


