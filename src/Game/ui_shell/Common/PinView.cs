using Marrowkeep.Engine;

namespace _Game.UI.Common.Scripts;

/// <summary>The attention badge on a menu button or tab. It keeps no state: the screen registry decides.</summary>
public sealed class PinView : Component
{
    public bool IsShown => GameObject.ActiveSelf;

    public void SetActive(bool isActive) => GameObject.SetActive(isActive);
}
