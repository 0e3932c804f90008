using Marrowkeep.Engine;
using Marrowkeep.Engine.UI;

namespace _Game.Gameplay._BattleSystems;

/// <summary>A HUD button whose tap runs one callback: each <see cref="Initialize"/> replaces the last, and destroying it lets go.</summary>
public abstract class CallbackBtn : Component
{
    private Action? _callback;

    public Button? Button { get; set; }

    public bool IsShown => GameObject.ActiveSelf;

    public void Initialize(Action? callback)
    {
        if (Button is null) return;
        if (_callback is not null) Button.OnClick -= _callback;
        _callback = callback;
        if (_callback is not null) Button.OnClick += _callback;
    }

    protected override void OnDestroy() => Initialize(null);
}
