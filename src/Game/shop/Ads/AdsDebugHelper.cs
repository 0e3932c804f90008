using Marrowkeep.Engine;

namespace _Game.UI._Shop.Scripts;

/// <summary>
/// Carries the one switch of debug-ad mode: with it on, the ad service opens the network's mediation debugger once
/// the network has started. The switch is set when the object is made (the settings file or --debug-ads) and is off
/// otherwise.
/// </summary>
public sealed class AdsDebugHelper : Component
{
    private readonly bool _isDebugAdMode;

    public AdsDebugHelper(bool isDebugAdMode) => _isDebugAdMode = isDebugAdMode;

    /// <summary>The helper that woke up first and is still alive.</summary>
    public static AdsDebugHelper? I { get; private set; }

    public bool IsDebugAdMode => _isDebugAdMode;

    protected override void Awake()
    {
        if (I is null || I.IsDestroyed) I = this;
    }
}
