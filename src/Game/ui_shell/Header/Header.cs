using _Game.UI.Common.Scripts;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.UI;

namespace _Game.UI._MainMenu;

/// <summary>
/// The bar at the top of the menu: the title of the screen in front and the coin and gem counters. A scene
/// object of a game-mode scene; the parts are set by its template.
/// </summary>
public sealed class Header : Component
{
    public Canvas? Panel { get; set; }
    public Label? ScreenNameLabel { get; set; }
    public CurrenciesUI? CurrenciesUI { get; set; }

    public Camera? Camera { get; private set; }

    public string Info => ScreenNameLabel?.Text ?? string.Empty;

    public bool IsShown => GameObject.ActiveInHierarchy && Panel is { Enabled: true };

    public void SetCamera(Camera? camera) => Camera = camera;

    public void SetInfo(string text)
    {
        if (ScreenNameLabel is not null) ScreenNameLabel.Text = text ?? string.Empty;
    }

    public void SetShown(bool isShown)
    {
        if (Panel is not null) Panel.Enabled = isShown;
    }
}

/// <summary>The coin and gem counters of the header.</summary>
public sealed class CurrenciesUI : Component
{
    public CurrencyView? CoinsView { get; set; }
    public CurrencyView? GemsView { get; set; }
}
