using _Game.Core.Cameras;
using _Game.Core.Kernel;
using _Game.Gameplay._Battle;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Rendering;

namespace _Game.Gameplay._BattleSystems;

/// <summary>
/// The bottom of the battle screen: the unit builder's buttons and the food panel. It starts hidden; the unit
/// builder shows it at battle start and hides it at stop. The battle tick moves the food bar, so the bar stands
/// still while the battle is paused.
/// </summary>
public sealed class GameplayUI : Component, IGameTickable
{
    public GameObject? UiLayer { get; set; }
    public FoodPanel? FoodPanel { get; set; }
    public UnitBuilderUI? UnitBuilderUI { get; set; }
    public GameObject? SkillPanel { get; set; }

    /// <summary>The skill buttons, in their authored order.</summary>
    public List<SkillSocket> SkillViews { get; } = new();

    public IWorldCameraService? CameraService { get; private set; }
    public Camera? UICamera { get; private set; }

    public bool IsShown => UiLayer?.ActiveSelf ?? false;

    public void Construct(IWorldCameraService cameraService)
    {
        CameraService = cameraService ?? throw new ArgumentNullException(nameof(cameraService));
        UICamera = cameraService.UICameraOverlay;
        Hide();
    }

    public void Show() => UiLayer?.SetActive(true);

    public void Hide() => UiLayer?.SetActive(false);

    public void SetSkillPanelActive(bool isActive) => SkillPanel?.SetActive(isActive);

    public void Tick(float deltaTime)
    {
        FoodPanel?.Tick(deltaTime);
        for (var i = 0; i < SkillViews.Count; i++) SkillViews[i].SmoothProgressController?.Tick(deltaTime);
    }
}
