using Marrowkeep.Engine;
using Marrowkeep.Engine.UI;

namespace _Game.UI.Common.Scripts;

/// <summary>A widget around one button: its click passes straight through, and it can be made non-interactable.</summary>
public abstract class ButtonWidget : Component
{
    public Button? Button { get; set; }

    /// <summary>The inner button's own click event; the widget keeps no list of its own.</summary>
    public event Action? ButtonClicked
    {
        add { if (Button is not null) Button.OnClick += value; }
        remove { if (Button is not null) Button.OnClick -= value; }
    }

    public virtual void SetInteractable(bool isInteractable)
    {
        if (Button is not null) Button.Interactable = isInteractable;
    }
}
