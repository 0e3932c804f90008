/*
 * Tests single daily tasks: how one is drawn or restored, how its text and target come about, and
 * how game events move its progress. The first class works on the generator and the model alone,
 * with scripted rolls and directly set progress. The second starts a strategy for one configured
 * task through Run, then raises events on the world's sources and reads the progress in the saved
 * state. Model, strategy and view share that state, so a test can set or check progress without
 * going through the widget.
 */
using _Game.Core.Configs.Models;
using _Game.Core.UserState;
using _Game.UI._DailyTasks;
using static Marrowkeep.Tests.Engagement.DailyTaskWorld;

namespace Marrowkeep.Tests.Engagement;

public sealed class DailyTaskModelAndGeneratorTests : IDisposable
{
    /// <summary>
    /// The drop chances 1, 0 and 3 add up to 4, the range the draw asks for. Task 1 has slope 0 and
    /// constant 5, hence a target of 5 at whatever level.
    /// </summary>
    private readonly DailyTaskWorld _world = new(Tasks(3, 1440, Task(1, DailyTaskType.DefeatEnemy, 0f, 5f, dropChance: 1, description: "Defeat enemies"),
        Task(2, DailyTaskType.SpawnUnit, dropChance: 0), Task(3, DailyTaskType.EarnCoins, dropChance: 3)));

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// An empty addition still leaves its two spaces. Progress is capped at the target before it is
    /// shortened, so 1250.5 of 1000 reads 1k/1k, while readiness compares the uncapped value.
    /// </summary>
    [Theory]
    [InlineData(null, 3f, 5, "Defeat enemies  3/5")]
    [InlineData("Goblin", 3f, 5, "Defeat enemies Goblin 3/5")]
    [InlineData(null, 7f, 5, "Defeat enemies  5/5")]
    [InlineData(null, 1250.5f, 1000, "Defeat enemies  1k/1k")]
    [InlineData(null, 0f, 1500, "Defeat enemies  0/1.5k")]
    public void The_progress_text_is_description_additional_and_the_capped_progress_over_the_target(string? additional, float progress, int target,
        string text)
    {
        var model = _world.Generator.GenerateNewRandomTask();
        model.SetAdditionalDescription(additional);
        model.SetTarget(target);
        // Set after the draw, because drawing a new task puts the progress back to 0.
        _world.State.ProgressOnTask = progress;

        Assert.Equal(text, model.Progress);
        Assert.Equal(progress >= target, model.IsReady);
    }

    /// <summary>
    /// Roll 0 falls in the width of task 1, and rolls 1 to 3 fall in that of task 3. Task 2 has no
    /// width, so no roll reaches it.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 3)]
    [InlineData(3, 3)]
    public void The_draw_walks_the_drop_chances_and_never_picks_a_task_with_chance_0(int roll, int chosen)
    {
        _world.Random.Push(roll);
        var model = _world.Generator.GenerateNewRandomTask();

        Assert.Equal(chosen, _world.State.CurrentTaskIdx);
        Assert.Equal((0, 4), _world.Random.Asked.Single());
        Assert.Equal("Daily 1/3", model.DailyInfo);
        Assert.Equal(new CurrencyData(CurrencyType.Gems, 10, ItemSource.DailyTask), model.Reward.Single());
    }

    [Fact]
    public void Completed_tasks_leave_the_draw_and_none_left_is_an_error_naming_it()
    {
        // What remains is task 2, whose chance is 0, so there is nothing to draw. Once 3 is taken
        // off the list it is the one possible draw, and with one task completed it is number 2 of
        // 3.
        _world.State.CompletedTasks.AddRange([1, 3]);
        var error = Assert.Throws<InvalidOperationException>(() => _world.Generator.GenerateNewRandomTask());
        Assert.Equal("No valid tasks available for selection.", error.Message);

        _world.State.CompletedTasks.Remove(3);
        Assert.Equal("Daily 2/3", _world.Generator.GenerateNewRandomTask().DailyInfo);
        Assert.Equal(3, _world.State.CurrentTaskIdx);
    }

    [Fact]
    public void A_restored_task_keeps_its_progress_a_new_one_starts_at_0_and_a_lost_configuration_is_an_error()
    {
        // Restoring looks up the saved index and leaves the progress at 4. An index of -1 means
        // that no task is pending and gives null, while an unknown index such as 42 throws.
        _world.State.CurrentTaskIdx = 1;
        _world.State.ProgressOnTask = 4f;
        var restored = _world.Generator.TryGetPendingDailyTask()!;
        Assert.Equal((DailyTaskType.DefeatEnemy, 5, 4f), (restored.Type, restored.Target, restored.State.ProgressOnTask));

        _world.Generator.GenerateNewRandomTask();
        Assert.Equal(0f, _world.State.ProgressOnTask);

        _world.State.CurrentTaskIdx = -1;
        Assert.Null(_world.Generator.TryGetPendingDailyTask());
        _world.State.CurrentTaskIdx = 42;
        Assert.Equal("Config for ID=42 not found!", Assert.Throws<InvalidOperationException>(() => _world.Generator.TryGetPendingDailyTask()).Message);
    }
}

public sealed class DailyTaskStrategyTests : IDisposable
{
    /// <summary>
    /// Null until Run creates it, which is why Dispose checks for null.
    /// </summary>
    private DailyTaskWorld? _world;

    public void Dispose() => _world?.Dispose();

    // One task of the type, running as the scheduler runs it.
    private (IDailyTaskStrategy Strategy, DailyTaskModel Model) Run(DailyTaskConfig task, Action<FakeSources>? setUp = null)
    {
        _world = new DailyTaskWorld(Tasks(3, 1440, task));
        // The sources are set up before the draw and the start of the strategy, because targets
        // are worked out from values such as the level, the battle index or the weekly ads.
        setUp?.Invoke(_world.Sources);
        var model = _world.Generator.GenerateNewRandomTask();
        var strategy = _world.Strategies.GetStrategy(model);
        strategy.Initialize();
        strategy.Execute();
        return (strategy, model);
    }

    /// <summary>
    /// Reads through the current world, so after another Run it gives the progress of the new task,
    /// starting at 0.
    /// </summary>
    private float Progress => _world!.State.ProgressOnTask;

    [Fact]
    public void Kills_spawns_coins_and_food_count_as_their_types_say()
    {
        // The two light spawns and the heavy kill must not count, which leaves the one heavy
        // spawn.
        var (_, heavy) = Run(Task(1, DailyTaskType.SpawnHeavyUnit, b: 3f));
        _world!.Sources.Spawn(UnitType.Light);
        _world.Sources.Spawn(UnitType.Light);
        _world.Sources.Spawn(UnitType.Heavy);
        _world.Sources.Kill(UnitType.Heavy);
        Assert.Equal((1f, "SpawnHeavyUnit Mammoth rider 1/3"), (Progress, heavy.Progress));

        Run(Task(1, DailyTaskType.DefeatEnemy, b: 3f));
        // Four kills of mixed types against a target of 3: each type counts, and the fourth kill
        // comes when the task is already ready.
        foreach (var type in new[] { UnitType.Light, UnitType.Medium, UnitType.Heavy, UnitType.Light }) _world.Sources.Kill(type);
        _world.Sources.Spawn(UnitType.Light);
        Assert.Equal(3f, Progress);

        Run(Task(1, DailyTaskType.EarnCoins, b: 100f));
        _world.Sources.Coins(12.5f);
        _world.Sources.Coins(30f);
        Assert.Equal(42.5f, Progress);

        Run(Task(1, DailyTaskType.ProduceFood, b: 100f));
        _world.Sources.Food(3);
        _world.Sources.Food(4);
        Assert.Equal(7f, Progress);
    }

    [Fact]
    public void A_ready_task_stops_counting_but_an_ads_task_counts_every_ad()
    {
        Run(Task(1, DailyTaskType.DefeatLightEnemy, b: 2f));
        for (var i = 0; i < 5; i++) _world!.Sources.Kill(UnitType.Light);
        Assert.Equal(2f, Progress);

        // With slope 1 and constant 0 the target is 2 when no ads were watched last week. The
        // third ad is still stored as 3, while the text stays capped at 2/2.
        var (_, ads) = Run(Task(1, DailyTaskType.AdsWatch, 1f, 0f));
        for (var i = 0; i < 3; i++) _world!.Sources.Ad();
        Assert.Equal(3f, Progress);
        Assert.Equal("AdsWatch  2/2", ads.Progress);
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(7, 7)]
    public void An_ads_task_targets_the_weekly_ad_count_or_2_below_3(int weekly, int target)
    {
        var (_, model) = Run(Task(1, DailyTaskType.AdsWatch, 1f, 0f), s => s.LastWeekWatchedAds = weekly);
        Assert.Equal(target, model.Target);
    }

    /// <summary>
    /// The target is slope times level plus constant: 2 * 3 + 4 = 10, then 2 * 0 + 4 = 4, and the
    /// one kill is wiped. After four kills the task is ready, so level 5, which would ask for 14,
    /// changes nothing.
    /// </summary>
    [Fact]
    public void An_age_change_retargets_at_the_new_level_and_resets_the_progress_unless_ready()
    {
        var (_, model) = Run(Task(1, DailyTaskType.DefeatEnemy, 2f, 4f), s => s.FoodProductionLevel = 3);
        Assert.Equal(10, model.Target);
        _world!.Sources.Kill(UnitType.Light);
        _world.Sources.FoodProductionLevel = 0;
        _world.Sources.AgeChanged();
        Assert.Equal((4, 0f), (model.Target, Progress));

        for (var i = 0; i < 4; i++) _world.Sources.Kill(UnitType.Light);
        _world.Sources.FoodProductionLevel = 5;
        _world.Sources.TimelineChanged();
        Assert.Equal((4, 4f, true), (model.Target, Progress, model.IsReady));
    }

    [Fact]
    public void A_typed_defeat_task_names_the_selected_battles_enemy()
    {
        var (_, model) = Run(Task(1, DailyTaskType.DefeatLightEnemy, b: 5f, description: "Defeat"));
        Assert.Equal("Defeat Goblin 0/5", _world!.View.Progress);
        // Selecting another battle has to rename the enemy in the model and redraw the view at
        // once, without waiting for a kill.
        _world.Sources.SelectBattle(1);
        Assert.Equal("Skeleton", model.AdditionalDescription);
        Assert.Equal("Defeat Skeleton 0/5", _world.View.Progress);
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(4, 10)]
    [InlineData(5, 60)]
    [InlineData(8, 60)]
    public void Earn_coins_uses_the_first_curve_below_the_last_index_the_battles_own_from_there_and_the_last_past_the_end(int battle, int target)
    {
        var task = Task(1, DailyTaskType.EarnCoins);
        // Six flat curves with targets 10 to 60, so the target tells which was used. Battles 0 and
        // 4 lie below the last index, 5, and take the first curve; battle 5 takes its own, and
        // battle 8 falls back to the last.
        task.LinearFunctions = Enumerable.Range(1, 6).Select(i => new LinearFunction(0f, i * 10f)).ToList();
        var (_, model) = Run(task, s => s.CurrentBattleIdx = battle);
        Assert.Equal(target, model.Target);
    }

    [Fact]
    public void A_task_without_a_curve_asks_for_one_and_an_unknown_type_is_refused()
    {
        var task = Task(1, DailyTaskType.SpawnUnit);
        // An empty curve list must not fail the start; the target becomes 1.
        task.LinearFunctions = [];
        var (_, model) = Run(task);
        Assert.Equal(1, model.Target);

        var unknown = Task(2, (DailyTaskType)99);
        var bad = new DailyTaskWorld(Tasks(3, 1440, unknown));
        using (bad)
        {
            var error = Assert.Throws<ArgumentOutOfRangeException>(() => bad.Strategies.GetStrategy(bad.Generator.GenerateNewRandomTask()));
            // Just the start is compared, since ArgumentOutOfRangeException can append the
            // parameter name and value to its message.
            Assert.StartsWith("Unsupported Type: 99", error.Message);
        }
    }

    [Fact]
    public void A_disposed_strategy_keeps_no_subscription()
    {
        var (strategy, _) = Run(Task(1, DailyTaskType.DefeatHeavyEnemy));
        // The count shows that the strategy is listening before Dispose, so the 0 afterwards means
        // it let go; the kill then confirms that no handler is left to add progress.
        Assert.Equal(4, _world!.Sources.Subscriptions);
        strategy.Dispose();
        Assert.Equal(0, _world.Sources.Subscriptions);
        _world.Sources.Kill(UnitType.Heavy);
        Assert.Equal(0f, Progress);
    }
}
