/*
 * Checks how food boost charges are spent and recovered, and how player changes ask for a save.
 * The recovery tests put a count and a stamp into a FoodBoostState, call OnStartBattle under a
 * fake clock and read the same state object afterwards. The model tests spend charges through the
 * service's Model, which exists after Initialize. The clock is a lambda over a local variable, so
 * assigning that variable moves the time for a service already built. The last class checks the
 * damage number setting in the same way, through SaveGameRequested.
 */
using _Game.Core.Configs.Models;
using _Game.Core.Configs.Repositories;
using _Game.Core.UserState;
using _Game.Gameplay._BattleSystems;
using Marrowkeep.Tests.State;
using Marrowkeep.Tests.Testing;
using RecordingLogger = Marrowkeep.Tests.Core.RecordingLogger;

namespace Marrowkeep.Tests.BattleSystems.FoodBoost;

public sealed class FoodBoostRecoveryTests
{
    /// <summary>
    /// Marks the time as UTC because the daily refill turns on the UTC date.
    /// </summary>
    private static DateTime At(int day, int hour, int minute = 0) => new(2025, 6, day, hour, minute, 0, DateTimeKind.Utc);

    /// <summary>
    /// On the same day the stamp moves by charges times interval, not to now, so a part interval is
    /// kept: 10:00 to 12:30 holds two whole hours, and the stamp becomes 12:00 with 30 minutes
    /// still counting. Going from 5 charges down to 3 is a change of −2, which takes 08:00 back to
    /// 06:00. A new day sets the stamp to midnight and raises the count to the allowance, but never
    /// lowers it. A stamp later than now becomes now and gives no charge.
    /// </summary>
    public static TheoryData<string, int, DateTime, DateTime, int, int, int, DateTime> Cases => new()
    {
        // name, charges, last stamp, now, daily allowance, minutes per charge, charges after, stamp after
        { "two intervals give two charges", 1, At(10, 10), At(10, 12, 30), 3, 60, 3, At(10, 12) },
        { "only the missing charge comes back", 2, At(10, 10), At(10, 12, 30), 3, 60, 3, At(10, 11) },
        { "a full allowance keeps its stamp", 3, At(10, 10), At(10, 12, 30), 3, 60, 3, At(10, 10) },
        { "less than an interval gives nothing", 1, At(10, 10), At(10, 10, 59), 3, 60, 1, At(10, 10) },
        { "a new UTC day tops up from midnight", 1, At(9, 23, 50), At(10, 0, 5), 3, 60, 3, At(10, 0) },
        { "a new day over the allowance keeps the count", 5, At(9, 8), At(10, 9), 3, 60, 5, At(10, 0) },
        { "a lowered allowance brings the count down", 5, At(10, 8), At(10, 10), 3, 60, 3, At(10, 6) },
        { "an interval of 0 recovers nothing the same day", 0, At(10, 8), At(10, 20), 3, 0, 0, At(10, 8) },
        { "a negative interval recovers nothing the same day", 0, At(10, 8), At(10, 20), 3, -60, 0, At(10, 8) },
        { "an interval of 0 still refills on a new day", 0, At(9, 8), At(10, 1), 3, 0, 3, At(10, 0) },
        { "a clock that went back recovers nothing", 1, At(10, 12), At(10, 9), 3, 60, 1, At(10, 9) },
        { "a stamp days ahead is taken as now", 0, At(14, 12), At(10, 9), 3, 60, 0, At(10, 9) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_recovery_check_refills_by_day_and_by_interval(string name, int count, DateTime last, DateTime now, int daily, int minutes,
        int expectedCount, DateTime expectedLast)
    {
        var state = new FoodBoostState { DailyFoodBoostCount = count, LastDailyFoodBoost = last };
        var user = FoodBoostFixture.User(state, new FoodBoostConfig { DailyFoodBoostCount = daily, RecoverTimeMinutes = minutes, FoodBoostCoefficient = 30 });
        var saves = new List<bool>();
        user.SaveGameRequested += saves.Add;
        var service = new FoodBoostService(user, new ConfigRepository(user, user, new RecordingLogger()), new RecordingLogger(), new FakeTimeProvider(() => now));

        service.OnStartBattle();

        // Assert.True is used so that the message can name the failing case.
        Assert.True(expectedCount == state.DailyFoodBoostCount, $"{name}: count {state.DailyFoodBoostCount}");
        Assert.True(expectedLast == state.LastDailyFoodBoost, $"{name}: stamp {state.LastDailyFoodBoost:O}");
        // Needs its own check, since DateTime equality compares ticks and ignores Kind.
        Assert.Equal(DateTimeKind.Utc, state.LastDailyFoodBoost.Kind);
    }

    [Fact]
    public void A_full_allowance_still_saves_at_each_check_and_a_short_wait_saves_nothing()
    {
        var state = new FoodBoostState { DailyFoodBoostCount = 3, LastDailyFoodBoost = At(10, 10) };
        var user = FoodBoostFixture.User(state, new FoodBoostConfig { DailyFoodBoostCount = 3, RecoverTimeMinutes = 60 });
        var saves = 0;
        user.SaveGameRequested += _ => saves++;
        var now = At(10, 12);
        var service = new FoodBoostService(user, new ConfigRepository(user, user, new RecordingLogger()), new RecordingLogger(), new FakeTimeProvider(() => now));

        service.OnStartBattle();
        // By the full-allowance case above, this check changes neither count nor stamp, yet it
        // must ask for a save.
        Assert.True(saves > 0);
        saves = 0;
        // The same service now sees 30 minutes since the stamp, under the 60-minute interval, and
        // so must leave before any save.
        now = At(10, 10, 30);
        state.LastDailyFoodBoost = At(10, 10);
        service.OnStartBattle();
        Assert.Equal(0, saves);
    }
}

public sealed class FoodBoostModelTests
{
    /// <summary>
    /// The product is cut, not rounded: 3.999 × 10 = 39.99 gives 39. Negative values, NaN and
    /// infinity give 0, while a finite product too large for an int stops at int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 30, 75)]
    [InlineData(0.99f, 1, 0)]
    [InlineData(3.999f, 10, 39)]
    [InlineData(0f, 30, 0)]
    [InlineData(-2f, 30, 0)]
    [InlineData(float.NaN, 30, 0)]
    [InlineData(float.PositiveInfinity, 30, 0)]
    [InlineData(1e30f, 30, int.MaxValue)]
    public void The_boost_gives_the_production_value_times_the_coefficient_truncated(float value, int coefficient, int food) =>
        Assert.Equal(food, FoodBoostBtnModel.CalculateAmount(value, coefficient));

    [Fact]
    public void The_first_boost_of_a_full_allowance_stamps_now_and_later_ones_keep_the_stamp_each_asking_for_the_debounced_save()
    {
        var start = new DateTime(2025, 6, 10, 0, 0, 0, DateTimeKind.Utc);
        var now = new DateTime(2025, 6, 10, 9, 15, 0, DateTimeKind.Utc);
        var state = new FoodBoostState { DailyFoodBoostCount = 3, LastDailyFoodBoost = start };
        var user = FoodBoostFixture.User(state, new FoodBoostConfig { DailyFoodBoostCount = 3, RecoverTimeMinutes = 60, FoodBoostCoefficient = 30 });
        var saves = new List<bool>();
        user.SaveGameRequested += saves.Add;
        var service = new FoodBoostService(user, new ConfigRepository(user, user, new RecordingLogger()), new RecordingLogger(), new FakeTimeProvider(() => now));
        service.Initialize();
        // Drops any save asked for during Initialize, so the list below holds only those from
        // spending.
        saves.Clear();
        var model = service.Model!;

        model.SpendFoodBoost();
        // The first spend from a full allowance starts the recovery clock at 09:15. With the
        // midnight stamp kept, the nine whole hours already passed would count as recovery and
        // refill the charge at the next check.
        Assert.Equal((2, now), (state.DailyFoodBoostCount, state.LastDailyFoodBoost));
        now = now.AddMinutes(20);
        model.SpendFoodBoost();
        // The stamp stays at 09:15 although it is now 09:35; moving it at each spend would throw
        // away the 20 minutes already waited.
        Assert.Equal((1, new DateTime(2025, 6, 10, 9, 15, 0, DateTimeKind.Utc)), (state.DailyFoodBoostCount, state.LastDailyFoodBoost));
        Assert.Equal([true, true], saves);
        // The model's DailyFoodBoostCount is the configured allowance, still 3, while the state's
        // field of the same name holds the charges left, now 1.
        Assert.Equal((3, 30, "Food"), (model.DailyFoodBoostCount, model.Coefficient, model.Icon));
        Assert.True(model.IsAvailableBoost);
        model.SpendFoodBoost();
        Assert.False(model.IsAvailableBoost);
    }
}

internal static class FoodBoostFixture
{
    /// <summary>
    /// Puts the given state into a new player's record without copying it here, so that a test can
    /// change and read it through its own reference. The config holds only the food boost and icon
    /// parts these tests read.
    /// </summary>
    public static UserContainer User(FoodBoostState state, FoodBoostConfig config)
    {
        var user = new UserContainer { State = TestRecords.NewPlayer() };
        user.State.FoodBoost = state;
        user.GameConfig = new GameConfig { FoodBoostConfig = config, IconConfig = new IconConfig { FoodIcon = "Food" } };
        return user;
    }
}

public sealed class DamageTextSwitchTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_damage_number_switch_changes_the_record_and_asks_for_the_debounced_save(bool isOn)
    {
        var user = new UserContainer { State = TestRecords.NewPlayer() };
        // Starts from the opposite value, so the check below passes only if the handler really
        // writes the setting.
        user.State.SettingsSaveGame.IsDamageTextOn = !isOn;
        var saves = new List<bool>();
        user.SaveGameRequested += saves.Add;

        user.SettingsStateHandler.SetDamageTextActive(isOn);

        Assert.Equal(isOn, user.State.SettingsSaveGame.IsDamageTextOn);
        // Exactly one request is expected, and its true flag is the one that asks for the
        // debounced save.
        Assert.Equal([true], saves);
    }
}
