using _Game.Core.Cameras;
using _Game.Core.Services;
using _Game.UI.Common.Scripts;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Rendering;

namespace _Game.Gameplay._BattleSystems;

/// <summary>
/// The fixed layer of the battle screen: coin counter, pause toggle, wave banner and the daily-task widget. Passive:
/// the presenters and the battle loop drive its parts. It stays shown between battles; its parts show per battle.
/// </summary>
public sealed class BattleHud : Component
{
    /// <summary>The HUD's own layer (its canvas); switching it on shows the HUD.</summary>
    public GameObject? UiLayer { get; set; }
    public CoinCounterView? CounterView { get; set; }
    public ToggleWithSpriteSwap? PauseView { get; set; }
    public WaveInfoPopup? WaveInfoPopup { get; set; }
    public FoodBoostBtn? FoodBoostBtn { get; set; }
    public SpeedBoostView? SpeedBoostView { get; set; }
    public BattleSpeedView? BattleSpeedView { get; set; }
    public DailyTaskView? DailyTaskView { get; set; }

    public CoinCounterView? CoinCounterView => CounterView;

    /// <summary>The camera the HUD renders with, bound at construction.</summary>
    public Camera? UICamera { get; private set; }

    public bool IsShown => UiLayer?.ActiveSelf ?? false;

    public void Construct(IWorldCameraService cameraService, IMyLogger logger)
    {
        ArgumentNullException.ThrowIfNull(cameraService);
        UICamera = cameraService.UICameraOverlay;
        CounterView?.Construct(cameraService);
        if (UiLayer is null) logger?.Log("The battle HUD has no layer; it cannot be shown.", DebugStatus.Warning);
    }

    public void Init() => Show();

    public void Show() => UiLayer?.SetActive(true);

    public void Hide() => UiLayer?.SetActive(false);

    /// <summary>The banner text asked for last.</summary>
    public string WaveText => WaveInfoPopup?.Text ?? "";

    public static string WaveLabel(int wave, int wavesCount) => _Game.Gameplay._BattleSystems.WaveInfoPopup.WaveLabel(wave, wavesCount);

    /// <summary>Announces a wave on the banner (1-based wave number, number of waves).</summary>
    public void ShowWave(int wave, int wavesCount) => WaveInfoPopup?.ShowWave(wave, wavesCount);
}
