using _Game.Core.Services;

namespace _Game.Core.DataProviders;

/// <summary>The coins-gained multiplier as loot may use it: a negative or non-finite one is logged and counts as 0.</summary>
public static class LootMultiplier
{
    public static float Checked(float multiplier, IMyLogger? logger, string what)
    {
        if (multiplier >= 0f && float.IsFinite(multiplier)) return multiplier;
        logger?.Log($"{what}: the coins-gained multiplier {multiplier} is not a loot factor; it drops nothing.", DebugStatus.Fault);
        return 0f;
    }
}
