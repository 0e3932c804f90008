/*
 * Holds the parts of the zombie-rush screen and gives it the overlay UI camera. Creating the
 * controller is what runs Construct on the HUD; the show, hide and counter calls work without it
 * and skip a part that is unset.
 */
using _Game.Core.Cameras;
using _Game.Core.Services;
using _Game.UI.Common.Scripts;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.UI;

namespace _Game.Gameplay._BattleSystems;

/// <summary>The zombie-rush HUD: a pause toggle and the count of defeated zombies.</summary>
public sealed class ZombieRushHud : Component
{
    public GameObject? UiLayer { get; set; }
    public ToggleWithSpriteSwap? PauseView { get; set; }
    public Label? RatsCounter { get; set; }

    /// <summary>
    /// Null until Construct has run.
    /// </summary>
    public Camera? UICamera { get; private set; }

    public void Construct(IWorldCameraService cameraService, IMyLogger logger)
    {
        ArgumentNullException.ThrowIfNull(cameraService);
        UICamera = cameraService.UICameraOverlay;
    }

    public void UpdateRatsCounter(string text)
    {
        // A null text clears the counter, so the label is never handed null.
        if (RatsCounter is not null) RatsCounter.Text = text ?? string.Empty;
    }

    public void Show() => UiLayer?.SetActive(true);

    public void Hide() => UiLayer?.SetActive(false);
}

/// <summary>Binds the zombie-rush HUD to the UI camera.</summary>
public sealed class ZombieRushHudController
{
    public ZombieRushHudController(ZombieRushHud hud, IWorldCameraService cameraService, IMyLogger logger) =>
        (hud ?? throw new ArgumentNullException(nameof(hud))).Construct(cameraService, logger);
}
