using _Game.Core.Cameras;
using _Game.Core.Services;
using _Game.Gameplay._Battle;
using Marrowkeep.Engine.DI;

namespace _Game.Gameplay._BattleSystems;

/// <summary>Binds the battle HUD to the UI camera, shows it when the scene starts and takes the wave banner down at every stop.</summary>
public sealed class GameHudController : IInitializable, IStopGameListener
{
    private readonly BattleHud _hud;

    public GameHudController(BattleHud hud, IWorldCameraService cameraService, IMyLogger logger)
    {
        _hud = hud ?? throw new ArgumentNullException(nameof(hud));
        _hud.Construct(cameraService, logger);
    }

    public BattleHud Hud => _hud;

    public void Initialize() => _hud.Init();

    public void OnStopBattle() => _hud.WaveInfoPopup?.HideWave();
}
