/*
 * Tests the daily-task cycle: drawing, claiming, period resets and the reminder for the next
 * period, and then the file store that keeps such reminders. In the first class a test sets the
 * saved state and the clock of a DailyTaskWorld, initializes a scheduler and reads back the
 * widget, the saved record, the log and the pending notifications. A later load is played by
 * disposing the scheduler and making another over the same state. The second class uses real
 * files, and opening another center on the same folder plays a later run of the program.
 */
using _Game.Core.Configs.Models;
using _Game.UI._DailyTasks;
using _Game.UI._RateGame;
using Marrowkeep.Services.Notifications;
using static Marrowkeep.Tests.Engagement.DailyTaskWorld;

namespace Marrowkeep.Tests.Engagement;

/// <summary>
/// The test framework makes a new instance for each test case, so the state in the world is not
/// shared between tests. Tests that need other tasks or another recovery time dispose the world and
/// put a new one in the field, which Dispose then releases.
/// </summary>
public sealed class DailyTaskCycleTests : IDisposable
{
    private static readonly DateTime At10 = new(2026, 3, 10, 10, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Three tasks a period and a recovery of 60 minutes. With just b given, b is the target, so
    /// two kills finish task 1. There are four tasks for three places, which leaves a choice even
    /// in the last draw.
    /// </summary>
    private DailyTaskWorld _world = new(Tasks(3, 60,
        Task(1, DailyTaskType.DefeatEnemy, b: 2f, reward: 10, description: "Defeat enemies"),
        Task(2, DailyTaskType.SpawnUnit, b: 3f, reward: 15, description: "Spawn units"),
        Task(3, DailyTaskType.EarnCoins, b: 50f, reward: 20, description: "Earn coins"),
        Task(4, DailyTaskType.ProduceFood, b: 20f, reward: 5, description: "Produce food")));

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Light units are enough here, since a DefeatEnemy task counts kills of whatever unit type.
    /// </summary>
    private void KillEnemies(int count)
    {
        for (var i = 0; i < count; i++) _world.Sources.Kill(UnitType.Light);
    }

    [Fact]
    public void A_new_player_gets_Daily_1_of_3_the_claim_pays_gems_at_once_and_the_next_task_follows_the_widgets_exit()
    {
        _world.State.LastTimeGenerated = At10;
        _world.Scheduler.Initialize();

        Assert.Equal((At10, 1), (_world.State.LastTimeGenerated, _world.State.CurrentTaskIdx));
        Assert.True(_world.View.IsShown);
        Assert.Equal(("Daily 1/3", "Defeat enemies  0/2", false), (_world.View.DailyInfo, _world.View.Progress, _world.View.IsInteractable));
        KillEnemies(1);
        Assert.Equal(("Defeat enemies  1/2", false), (_world.View.Progress, _world.View.IsInteractable));
        KillEnemies(1);
        Assert.Equal(("Defeat enemies  2/2", true), (_world.View.Progress, _world.View.IsInteractable));
        Assert.True(_world.View.Animator!.IsPulsing);

        // Cleared so that the "immediate" save found below can come only from the claim.
        _world.Saves.Clear();
        _world.Claim();
        // Granted and recorded at the tap: the disappear animation is only a picture.
        Assert.Equal(10, _world.Gems);
        Assert.Equal([1], _world.State.CompletedTasks);
        Assert.Equal(1, _world.User.State.TasksState.TotalCompletedTasks);
        Assert.Contains("immediate", _world.Saves);
        Assert.False(_world.View.Animator.IsPulsing);
        // A second tap while the widget is still disappearing: the gems stay at 10, and the sound
        // count at the end stays at 1.
        _world.Claim();
        Assert.Equal(10, _world.Gems);

        // The roll must be queued before time moves, because the next draw happens within the 0.6
        // s. With task 1 completed, tasks 2, 3 and 4 remain, and roll 0 takes the first of them.
        _world.Random.Push(0);
        _world.Host.Advance(0.6f);
        Assert.Equal(("Daily 2/3", "Spawn units  0/3"), (_world.View.DailyInfo, _world.View.Progress));
        Assert.Equal(2, _world.State.CurrentTaskIdx);
        Assert.Equal(1, _world.Audio.ButtonSounds);
    }

    [Fact]
    public void A_claim_whose_animation_is_cut_short_keeps_its_reward_and_the_next_load_draws_a_new_task()
    {
        _world.Scheduler.Initialize();
        KillEnemies(2);
        _world.Claim();
        // Cleaning up the view ends the animation before the next task is drawn, as leaving the
        // scene in mid-exit would.
        _world.View.Cleanup();
        _world.Scheduler.Dispose();
        Assert.Equal((10d, 1), (_world.Gems, _world.State.CompletedTasks.Single()));

        // Tasks 2, 3 and 4 remain, so roll 1 lands on the second of them, task 3. Five minutes
        // later is still the same period, which is why the widget says 2/3 and not 1/3.
        _world.Random.Push(1);
        _world.Now = At10.AddMinutes(5);
        var next = _world.NewScheduler();
        next.Initialize();
        Assert.Equal(("Daily 2/3", 3), (_world.View.DailyInfo, _world.State.CurrentTaskIdx));
        next.Dispose();
    }

    [Fact]
    public void A_task_whose_reward_was_taken_pays_nothing_to_another_widget_over_it()
    {
        _world.State.CompletedTasks = [];
        var model = _world.Generator.GenerateNewRandomTask();
        // Progress is set directly so that the model is ready to be claimed without any kills.
        _world.State.ProgressOnTask = 2f;
        var widget = new DailyTaskPresenter(model, _world.View, _world.Config, _world.User, _world.Bank, _world.Audio, _world.Tutorial, _world.Router, _world.Logger);
        widget.Initialize();

        // The right to the reward is taken on the model itself, which pays no gems. The widget
        // shares that model, so its own claim finds the right gone and neither pays nor records.
        Assert.True(model.TryClaim());
        Assert.False(model.TryClaim());
        _world.Claim();

        Assert.Equal(0, _world.Gems);
        Assert.Empty(_world.State.CompletedTasks);
        widget.Dispose();
    }

    [Fact]
    public void A_second_completion_of_the_same_task_in_the_record_counts_nothing()
    {
        _world.State.CompletedTasks = [];
        _world.State.CurrentTaskIdx = 3;

        // The call records the current task index. The second call finds 3 already in the list and
        // leaves both the list and the lifetime total alone.
        _world.User.DailyTaskStateHandler.AddCompleteDailyTask();
        _world.User.DailyTaskStateHandler.AddCompleteDailyTask();

        Assert.Equal([3], _world.State.CompletedTasks);
        Assert.Equal(1, _world.User.State.TasksState.TotalCompletedTasks);
    }

    [Fact]
    public void A_saved_task_the_configuration_no_longer_has_is_replaced_by_a_new_draw_with_a_warning()
    {
        // TryGetPendingDailyTask throws for an index without a configuration, yet a load must
        // survive it: the expected result is a warning, no fault and a fresh draw. Roll 1 over the
        // four tasks gives task 2.
        _world.State.CurrentTaskIdx = 99;
        _world.State.CompletedTasks = [];
        _world.Random.Push(1);

        _world.Scheduler.Initialize();

        Assert.True(_world.View.IsShown);
        Assert.Equal(2, _world.State.CurrentTaskIdx);
        Assert.Equal(("Daily 1/3", "Spawn units  0/3"), (_world.View.DailyInfo, _world.View.Progress));
        Assert.Contains("The saved daily task 99 is not configured; a new task is drawn.", _world.Logger.Warnings);
        Assert.Empty(_world.Logger.Faults);
    }

    /// <summary>
    /// The limit is strict: exactly 60 minutes after the start the period still holds, and a single
    /// tick (100 ns) more ends it.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void With_60_minutes_recovery_a_period_begun_at_10_is_kept_by_a_load_at_11_and_reset_just_after(int extraTicks, bool reset)
    {
        _world.State.LastTimeGenerated = At10;
        // Three completed tasks use up the period, so a visible widget can only mean that the
        // period was reset.
        _world.State.CompletedTasks.AddRange([2, 3, 4]);
        _world.State.CurrentTaskIdx = 4;
        _world.Now = At10.AddHours(1).AddTicks(extraTicks);

        _world.Scheduler.Initialize();

        Assert.Equal(reset, _world.View.IsShown);
        // A reset starts the new period at the time of the load, not at the moment the old one ran
        // out.
        Assert.Equal(reset ? _world.Now : At10, _world.State.LastTimeGenerated);
        Assert.Equal(reset ? 0 : 3, _world.State.CompletedTasks.Count);
        if (reset)
        {
            Assert.Equal("Daily 1/3", _world.View.DailyInfo);
            Assert.Contains("TIME TO GENERATE DAILY WITH TIME", _world.Logger.Warnings);
        }
    }

    [Fact]
    public void Three_claims_hide_the_widget_and_the_first_load_after_UTC_midnight_starts_a_new_day()
    {
        _world.Dispose();
        // A recovery of 1440 minutes keeps the elapsed-time rule out of the way. The later load
        // comes 1 h 1 s after the start, so the change of UTC date alone has to reset the period.
        _world = new DailyTaskWorld(Tasks(3, 1440, Task(1, DailyTaskType.DefeatEnemy, b: 1f), Task(2, DailyTaskType.DefeatEnemy, b: 1f),
            Task(3, DailyTaskType.DefeatEnemy, b: 1f), Task(4, DailyTaskType.DefeatEnemy, b: 1f)));
        var evening = new DateTime(2026, 3, 10, 23, 0, 0, DateTimeKind.Utc);
        _world.State.LastTimeGenerated = evening;
        _world.Now = evening;
        _world.Scheduler.Initialize();
        // Each round finishes a one-kill task, claims it and waits out the widget's exit, after
        // which the next task is up; after the third, none follows. Three rewards of 10 make the
        // 30 gems.
        for (var i = 0; i < 3; i++)
        {
            KillEnemies(1);
            _world.Claim();
            _world.Host.Advance(0.6f);
        }
        Assert.False(_world.View.IsShown);
        Assert.Equal(30, _world.Gems);
        _world.Scheduler.Dispose();

        _world.Now = new DateTime(2026, 3, 11, 0, 0, 1, DateTimeKind.Utc);
        var next = _world.NewScheduler();
        next.Initialize();
        Assert.True(_world.View.IsShown);
        Assert.Equal(("Daily 1/3", _world.Now), (_world.View.DailyInfo, _world.State.LastTimeGenerated));
        Assert.Empty(_world.State.CompletedTasks);
        Assert.Contains("TIME TO GENERATE DAILY WITH DATE", _world.Logger.Warnings);
        next.Dispose();
    }

    [Fact]
    public void A_locked_feature_hides_the_widget_until_it_unlocks_and_a_broken_task_list_only_hides_it()
    {
        _world.Dispose();
        _world = new DailyTaskWorld(Tasks(3, 60, Task(1, DailyTaskType.DefeatEnemy)), unlocked: false);
        // The view is switched on beforehand, so finding it hidden proves that the scheduler hid
        // it.
        _world.View.GameObject.SetActive(true);
        _world.Scheduler.Initialize();
        Assert.False(_world.View.IsShown);
        Assert.Empty(_world.Notifications.Pending);
        // The same scheduler reacts to the unlock; no second Initialize is needed.
        _world.Features.UnlockDaily();
        Assert.True(_world.View.IsShown);

        _world.Dispose();
        // With a drop chance of 0 the one task cannot be drawn. The generator's error has to end
        // in the log as a fault and not escape from Initialize.
        _world = new DailyTaskWorld(Tasks(3, 60, Task(1, DailyTaskType.DefeatEnemy, dropChance: 0)));
        _world.View.GameObject.SetActive(true);
        _world.Scheduler.Initialize();
        Assert.False(_world.View.IsShown);
        Assert.Contains(_world.Logger.Faults, f => f.Contains("No valid tasks available for selection."));
    }

    [Fact]
    public void A_period_start_kept_in_local_time_by_an_older_record_is_read_as_the_instant_it_was()
    {
        // The same instant with local kind. On a machine at UTC+2 it reads 12:00, and taking those
        // digits for UTC would put the start ahead of the 10:30 load. The record must also keep
        // the value as it was.
        var local = At10.ToLocalTime();
        _world.State.LastTimeGenerated = local;
        _world.State.CurrentTaskIdx = 2;
        _world.Now = At10.AddMinutes(30);
        _world.Scheduler.Initialize();
        // Half an hour into a 60-minute period: the saved task goes on.
        Assert.Equal((2, local), (_world.State.CurrentTaskIdx, _world.State.LastTimeGenerated));
    }

    /// <summary>
    /// From a start at 21:00, 120 minutes end at 23:00, before midnight, so the recovery wins. 240
    /// minutes would end at 01:00, so midnight wins. For 90 minutes the recovery no longer counts,
    /// which leaves midnight.
    /// </summary>
    [Theory]
    [InlineData(120, "2026-03-10 23:00:00Z")]
    [InlineData(240, "2026-03-11 00:00:00Z")]
    [InlineData(90, "2026-03-11 00:00:00Z")]
    public void The_next_period_starts_at_the_earlier_of_UTC_midnight_and_a_recovery_still_ahead(int minutes, string expected)
    {
        // Begun at 21:00, computed at 22:30: a 90-minute recovery ends at 22:30 exactly, which is not ahead any more.
        var next = DailyTaskScheduler.NextPeriodStart(new DateTime(2026, 3, 10, 22, 30, 0, DateTimeKind.Utc),
            new DateTime(2026, 3, 10, 21, 0, 0, DateTimeKind.Utc), minutes);
        Assert.Equal(expected, next?.ToString("u", System.Globalization.CultureInfo.InvariantCulture));
    }

    [Theory]
    [InlineData(120, "2026-03-10 23:00:00Z")]
    [InlineData(240, "2026-03-11 00:00:00Z")]
    public void The_cycle_start_leaves_one_reminder_id_123_on_daily_task_for_the_next_period(int minutes, string fireTime)
    {
        _world.Dispose();
        _world = new DailyTaskWorld(Tasks(3, minutes, Task(1, DailyTaskType.DefeatEnemy)));
        _world.State.LastTimeGenerated = new DateTime(2026, 3, 10, 21, 0, 0, DateTimeKind.Utc);
        _world.Now = new DateTime(2026, 3, 10, 22, 30, 0, DateTimeKind.Utc);
        // A leftover with another id and channel. After the cycle starts, the single pending
        // notification must be the daily one, so this one has to be cleared.
        _world.Notifications.Schedule(new ScheduledNotification(7, "old", "t", "x", _world.Now));

        _world.Scheduler.Initialize();

        var reminder = Assert.Single(_world.Notifications.Pending);
        Assert.Equal((123, "daily_task", "Don\u2019t miss out!", "You have new daily tasks available!"),
            (reminder.Id, reminder.Channel, reminder.Title, reminder.Text));
        Assert.Equal(fireTime, reminder.FireTime.ToString("u", System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(DateTimeKind.Utc, reminder.FireTime.Kind);
        // The fire time is also kept in the saved state, where a later load can compare it with
        // the time it computes.
        Assert.Equal(reminder.FireTime, _world.State.ScheduledPushTime);
        Assert.Equal(new NotificationChannel("daily_task", "Daily Task", "Generic notifications", 3), Assert.Single(_world.Notifications.Channels));
    }

    /// <summary>
    /// The computed time is 23:00, from 21:00 plus 120 minutes, and it is now 22:30. A reminder at
    /// 23:30 is too late and moves to 23:00; one at 22:45 is both ahead and earlier, so it stays;
    /// one at 22:00 has passed and gives way to 23:00.
    /// </summary>
    [Theory]
    [InlineData(23, 30, "2026-03-10 23:00:00Z")]
    [InlineData(22, 45, "2026-03-10 22:45:00Z")]
    [InlineData(22, 0, "2026-03-10 23:00:00Z")]
    public void A_later_pending_reminder_is_moved_earlier_an_earlier_future_one_stays_and_a_past_one_is_replaced(int hour, int minute, string kept)
    {
        _world.Dispose();
        _world = new DailyTaskWorld(Tasks(3, 120, Task(1, DailyTaskType.DefeatEnemy)));
        _world.State.LastTimeGenerated = new DateTime(2026, 3, 10, 21, 0, 0, DateTimeKind.Utc);
        _world.Now = new DateTime(2026, 3, 10, 22, 30, 0, DateTimeKind.Utc);
        var pending = new DateTime(2026, 3, 10, hour, minute, 0, DateTimeKind.Utc);
        // The record and the notification center get the same time, the state an earlier load
        // leaves behind.
        _world.State.ScheduledPushTime = pending;
        _world.Notifications.Schedule(new ScheduledNotification(123, "daily_task", "t", "x", pending));

        _world.Scheduler.Initialize();

        Assert.Equal(kept, Assert.Single(_world.Notifications.Pending).FireTime.ToString("u", System.Globalization.CultureInfo.InvariantCulture));
    }

    private static readonly DateTime At2230 = new(2026, 3, 10, 22, 30, 0, DateTimeKind.Utc);

    /// <summary>
    /// The "u" format adds a Z without converting, so the time passed in must already be UTC.
    /// </summary>
    private static string Utc(DateTime time) => time.ToString("u", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The period's three tasks claimed, the period begun at <paramref name="savedStart"/> as the save spells it, now 22:30 UTC.</summary>
    private void UsedUp(string savedStart, int recoverMinutes)
    {
        _world.Dispose();
        _world = new DailyTaskWorld(Tasks(3, recoverMinutes, Task(1, DailyTaskType.DefeatEnemy, b: 1f), Task(2, DailyTaskType.DefeatEnemy, b: 1f),
            Task(3, DailyTaskType.DefeatEnemy, b: 1f), Task(4, DailyTaskType.DefeatEnemy, b: 1f)));
        // RoundtripKind keeps a trailing Z as UTC; without it, Parse would turn the value into
        // local time.
        _world.State.LastTimeGenerated = DateTime.Parse(savedStart, System.Globalization.CultureInfo.InvariantCulture,
            System.Globalization.DateTimeStyles.RoundtripKind);
        // Task 4 is still open, but three completed tasks reach the limit of the period, so no
        // further task is drawn.
        _world.State.CompletedTasks.AddRange([1, 2, 3]);
        _world.State.CurrentTaskIdx = 3;
        _world.Now = At2230;
    }

    /// <summary>
    /// The first start lies in the past, so its recovery end at 23:00 stands. The other three lie
    /// ahead of 22:30 and are brought back to it; from there 120 minutes end at 00:30 and 1440
    /// minutes the next evening, so midnight comes first. The last one is the greatest DateTime,
    /// where adding minutes would overflow.
    /// </summary>
    [Theory]
    [InlineData("2026-03-10T21:00:00Z", 120, "2026-03-10 23:00:00Z", false)]
    [InlineData("2026-03-10T23:00:00Z", 1440, "2026-03-11 00:00:00Z", true)]
    [InlineData("2036-03-10T21:00:00Z", 120, "2026-03-11 00:00:00Z", true)]
    [InlineData("9999-12-31T23:59:59.9999999Z", 1440, "2026-03-11 00:00:00Z", true)]
    public void The_reminder_is_due_when_the_next_load_begins_new_tasks_whatever_period_start_the_save_holds(
        string savedStart, int recoverMinutes, string reminder, bool brought)
    {
        UsedUp(savedStart, recoverMinutes);

        _world.Scheduler.Initialize();

        // Bringing the start back does not hand out new tasks: the completed ones still count and
        // the widget stays hidden until the reminder is due.
        Assert.False(_world.View.IsShown);
        var fire = Assert.Single(_world.Notifications.Pending).FireTime;
        Assert.Equal(reminder, Utc(fire));
        Assert.Equal(brought, _world.Logger.Warnings.Any(w => w.Contains("ahead of the game's time")));
        Assert.Equal(brought ? At2230 : new DateTime(2026, 3, 10, 21, 0, 0, DateTimeKind.Utc), _world.State.LastTimeGenerated);
        _world.Scheduler.Dispose();

        // A load a second after the reminder fired shows the new period's first task.
        _world.Now = fire.AddSeconds(1);
        using var next = _world.NewScheduler();
        next.Initialize();
        Assert.True(_world.View.IsShown);
        Assert.Equal(("Daily 1/3", fire.AddSeconds(1)), (_world.View.DailyInfo, _world.State.LastTimeGenerated));
    }

    /// <summary>
    /// One scheduler lives through the whole test, so the new period has to come from its own
    /// countdown and not from another load.
    /// </summary>
    [Fact]
    public void With_the_tasks_used_up_the_widget_comes_back_the_moment_the_next_period_is_due_while_the_scene_stays()
    {
        UsedUp("2026-03-10T21:00:00Z", 120);
        _world.Scheduler.Initialize();
        Assert.False(_world.View.IsShown);

        // The recovery ends at 23:00, half an hour on; the cycle counts a period as over once it has passed.
        Pass(seconds: 1800);
        Assert.False(_world.View.IsShown);
        Pass(seconds: 0.5);
        Assert.True(_world.View.IsShown);
        Assert.Equal("Daily 1/3", _world.View.DailyInfo);
        Assert.Empty(_world.State.CompletedTasks);
        // The new period begins when the countdown notices the end, half a second past 23:00, and
        // not at 23:00 itself.
        Assert.Equal(new DateTime(2026, 3, 10, 23, 0, 0, 500, DateTimeKind.Utc), _world.State.LastTimeGenerated);
    }

    [Fact]
    public void A_countdown_that_ends_before_the_games_clock_reaches_the_next_period_waits_again()
    {
        UsedUp("2026-03-10T21:00:00Z", 120);
        _world.Scheduler.Initialize();

        // The countdown's real time ran ahead of the game's clock (which stood still): not due yet, so it counts again.
        _world.RealTime += 1800.5;
        _world.Host.Step(2);
        Assert.False(_world.View.IsShown);
        // Now both clocks move together, taking the game's clock from 22:30 to 23:00:00.5, just
        // past the end of the period.
        Pass(seconds: 1800.5);
        Assert.True(_world.View.IsShown);
    }

    /// <summary>
    /// Moves both clocks by the same amount and then steps the host so that the countdown can
    /// react. Real time drives the countdown, while the game's clock decides whether the period is
    /// over.
    /// </summary>
    private void Pass(double seconds)
    {
        _world.Now = _world.Now.AddSeconds(seconds);
        _world.RealTime += seconds;
        _world.Host.Step(2);
    }
}

public sealed class NotificationFileTests : IDisposable
{
    /// <summary>
    /// A random name gives each test case its own folder, so a file written by one is not read by
    /// another.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "marrowkeep-notes-" + Guid.NewGuid().ToString("N"));
    private readonly Marrowkeep.Engine.Diagnostics.EngineLog _log = new();

    public NotificationFileTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Two_sends_leave_one_reminder_that_a_later_run_reads_back_and_that_fires_once_as_a_toast_when_due()
    {
        var clock = new ManualClock(new DateTimeOffset(2026, 3, 10, 22, 0, 0, TimeSpan.Zero));
        var fired = new List<ScheduledNotification>();
        var service = new NotificationService(new FileNotificationCenter(_folder, _log, fired.Add, clock));
        service.SendDailyTaskAvailableNotification(new DateTime(2026, 3, 10, 23, 0, 0, DateTimeKind.Utc));
        // The second send replaces the first, as both use the same id. The second cancel finds
        // nothing to remove and must do no harm, and the last send leaves the one reminder
        // expected below.
        service.SendDailyTaskAvailableNotification(new DateTime(2026, 3, 10, 22, 15, 0, DateTimeKind.Utc));
        service.CancelDailyNotification();
        service.CancelDailyNotification();
        service.SendDailyTaskAvailableNotification(new DateTime(2026, 3, 10, 22, 15, 0, DateTimeKind.Utc));

        // A second center on the same folder has just the file to go by, as after a restart.
        var reread = new FileNotificationCenter(_folder, _log, fired.Add, clock);
        var reminder = Assert.Single(reread.Pending);
        Assert.Equal((123, new DateTime(2026, 3, 10, 22, 15, 0, DateTimeKind.Utc)), (reminder.Id, reminder.FireTime));

        // Nothing is due at 22:00. At 22:15 the reminder fires, so the exact time already counts
        // as due, and the next Tick finds it gone.
        Assert.Equal(0, reread.Tick());
        clock.Now = clock.Now.AddMinutes(15);
        Assert.Equal(1, reread.Tick());
        Assert.Equal(0, reread.Tick());
        Assert.Equal("Don\u2019t miss out!", Assert.Single(fired).Title);
        // Firing also has to remove the reminder from the file, or a later run would show it
        // again.
        Assert.Empty(new FileNotificationCenter(_folder, _log, null, clock).Pending);
    }

    /// <summary>
    /// The three cases are text that is not JSON, valid JSON whose entry lacks fields, and an empty
    /// file.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"Pending\":[{\"Id\":1}]}")]
    [InlineData("")]
    public void A_damaged_file_is_set_aside_and_nothing_is_pending(string text)
    {
        File.WriteAllText(Path.Combine(_folder, FileNotificationCenter.FileName), text);
        var center = new FileNotificationCenter(_folder, _log);
        Assert.Empty(center.Pending);
        // Scheduling must still work after the damaged file, and another center must be able to
        // read back what was written.
        center.Schedule(new ScheduledNotification(123, "daily_task", "t", "x", DateTime.UnixEpoch));
        Assert.Single(new FileNotificationCenter(_folder, _log).Pending);
    }

    /// <summary>
    /// Time stands still until a test sets Now, so being due does not depend on how fast the test
    /// runs.
    /// </summary>
    private sealed class ManualClock(DateTimeOffset now) : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = now;
        public override DateTimeOffset GetUtcNow() => Now;
    }
}
