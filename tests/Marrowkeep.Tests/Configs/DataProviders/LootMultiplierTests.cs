/*
 * Checks that LootMultiplier.Checked passes usable multipliers through and turns negative or
 * non-finite ones into 0 with a logged fault.
 */
using _Game.Core.DataProviders;
using _Game.Core.Services;
using Marrowkeep.Tests.Core;

namespace Marrowkeep.Tests.Configs.DataProviders;

public sealed class LootMultiplierTests
{
    /// <summary>
    /// Zero is a valid multiplier, so it gives 0 without a fault; the result alone doesn't tell it
    /// from a rejected value.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1.5f, false)]
    [InlineData(0f, 0f, false)]
    [InlineData(-2f, 0f, true)]
    [InlineData(float.NaN, 0f, true)]
    [InlineData(float.PositiveInfinity, 0f, true)]
    public void A_coins_gained_multiplier_that_would_take_coins_away_drops_nothing_and_is_logged(float multiplier, float used, bool logged)
    {
        var log = new RecordingLogger();
        Assert.Equal(used, LootMultiplier.Checked(multiplier, log, "Enemy Club"));
        Assert.Equal(logged, log.Lines.Any(l => l.Status == DebugStatus.Fault && l.Message.StartsWith("Enemy Club: ", StringComparison.Ordinal)));
    }
}
