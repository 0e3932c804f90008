using _Game.Core.Audio;
using _Game.Core.Cameras;
using _Game.Core.Services;
using _Game.Gameplay._Battle;
using Marrowkeep.Engine.DI;

namespace _Game.Gameplay._BattleSystems;

/// <summary>
/// Binds the battle HUD to the UI camera, shows it when the scene starts and takes the wave banner down at every stop.
/// It hands both speed buttons their services, so they follow their models and their taps reach the services.
/// </summary>
public sealed class GameHudController : IInitializable, IStartGameListener, IStopGameListener, IDisposable
{
    private readonly BattleHud _hud;
    private readonly IBattleSpeedService _battleSpeedService;
    private readonly ISpeedBoostService _speedBoostService;
    private readonly IAudioService _audioService;

    public GameHudController(BattleHud hud, IWorldCameraService cameraService, IMyLogger logger, IBattleSpeedService battleSpeedService,
        ISpeedBoostService speedBoostService, IAudioService audioService)
    {
        _hud = hud ?? throw new ArgumentNullException(nameof(hud));
        _battleSpeedService = battleSpeedService ?? throw new ArgumentNullException(nameof(battleSpeedService));
        _speedBoostService = speedBoostService ?? throw new ArgumentNullException(nameof(speedBoostService));
        _audioService = audioService ?? throw new ArgumentNullException(nameof(audioService));
        _hud.Construct(cameraService, logger);
    }

    public BattleHud Hud => _hud;

    public void Initialize()
    {
        _hud.Init();
        _hud.BattleSpeedView?.Construct(_battleSpeedService, _audioService);
        if (_hud.SpeedBoostView is { } speedBoost)
        {
            speedBoost.Construct(_speedBoostService, _audioService);
            speedBoost.Init();
            speedBoost.Show();
        }
    }

    // The models change between battles too (an ad loaded, a feature opened); show them again at each start.
    public void OnStartBattle()
    {
        _hud.BattleSpeedView?.Show();
        _hud.SpeedBoostView?.Show();
    }

    public void OnStopBattle() => _hud.WaveInfoPopup?.HideWave();

    public void Dispose()
    {
        _hud.BattleSpeedView?.Cleanup();
        _hud.SpeedBoostView?.Cleanup();
    }
}
