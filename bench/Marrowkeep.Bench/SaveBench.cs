using System.Diagnostics;
using _Game.Core.Configs.Models;
using _Game.Core.Services;
using _Game.Core.UserState;
using _Game.Core.UserState.Saving;

namespace Marrowkeep.Bench;

/// <summary>
/// Saves a long-running player's record (200 cards, 30 skills, 20 dungeons) and prints the main-thread cost
/// of each save (turning the record into text) apart from the time until the file is on disk.
/// </summary>
public static class SaveBench
{
    private const int Saves = 200;
    private const int WarmUpSaves = 100;

    public static void Run()
    {
        var folder = Path.Combine(Path.GetTempPath(), "marrowkeep-savebench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var store = new LocalUserStateCommunicator(new JsonSaveLoadStrategy(new MyLogger(), new DeviceClock()), folder);
            var state = FullRecord();

            var first = Stopwatch.StartNew();
            var firstWrite = store.SaveUserState(state);
            first.Stop();
            firstWrite.GetAwaiter().GetResult();

            // Warm the code paths the way a running game has them warm.
            for (var i = 0; i < WarmUpSaves; i++) store.SaveUserState(state).GetAwaiter().GetResult();

            // Main-thread cost: saves called between frames of busy work, not waited for (the store queues them).
            var mainThread = new List<double>(Saves);
            for (var i = 0; i < Saves; i++)
            {
                state.Currencies.Cells[0].Add(1.0, ItemSource.None);
                var call = Stopwatch.StartNew();
                _ = store.SaveUserState(state);
                mainThread.Add(call.Elapsed.TotalMilliseconds);
                SpinFrame();
            }
            store.WhenIdle().GetAwaiter().GetResult();

            // Total time of one save until its text is on disk.
            var total = new List<double>(Saves);
            for (var i = 0; i < Saves; i++)
            {
                var call = Stopwatch.StartNew();
                store.SaveUserState(state).GetAwaiter().GetResult();
                total.Add(call.Elapsed.TotalMilliseconds);
            }

            var bytes = new FileInfo(store.SavePath).Length;
            Console.WriteLine($"save: {bytes / 1024.0:F1} KiB record, first save main thread {first.Elapsed.TotalMilliseconds:F2} ms (contract warm-up)");
            Console.WriteLine($"save: main thread per save  median {Median(mainThread):F3} ms, max {mainThread.Max():F3} ms (budget 2 ms)");
            Console.WriteLine($"save: total write per save  median {Median(total):F3} ms, max {total.Max():F3} ms (temp file, flush to disk, replace)");
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    // About one frame of other work, so each save meets a busy main thread as in the game.
    private static void SpinFrame()
    {
        var frame = Stopwatch.StartNew();
        while (frame.Elapsed.TotalMilliseconds < 4) Thread.SpinWait(50);
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }

    private static UserAccountState FullRecord()
    {
        var state = UserAccountState.GetInitial(new DeviceClock());
        var now = DateTime.UtcNow;
        for (var i = 0; i < 200; i++)
            state.CardsCollectionState.Cards.Add(new Card { Id = i, Level = 1 + i % 9, Count = i % 5, Equipped = i < 4, EquippedSlot = i < 4 ? i : Card.NoSlot });
        for (var i = 0; i < 30; i++)
            state.SkillCollectionState.ActiveSkills.Add(new ActiveSkill { Id = i, AscensionLevel = i % 3, Level = 1 + i % 20, Count = i, Equipped = i < 3, EquippedSlot = i < 3 ? i : ActiveSkill.NoSlot });
        for (var i = 0; i < 20; i++)
            state.DungeonsSavegame.Dungeons.Add(new Dungeon { Id = i, DungeonType = (DungeonType)(i % 3), Level = 1 + i, MaxLevel = 1, KeysCount = 3, VideosCount = 2, LastDungeonDay = now.AddHours(-i) });
        for (var i = 0; i < 4; i++)
        {
            state.FreeGemsPackContainer.AddPack(i, new FreeGemsPackState { Id = i, FreeGemPackCount = 1, LastFreeGemPackDay = now });
            state.AdsGemsPackContainer.AddPack(i, new AdsGemsPackState { Id = i, AdsGemPackCount = 2, LastAdsGemPackDay = now });
        }
        for (var i = 0; i < 5; i++) state.PurchaseDataState.AddPurchase("product" + i);
        for (var i = 0; i < 40; i++) state.TutorialState.AddCompletedStep(i);
        state.DailyTasksState.CompletedTasks.AddRange(Enumerable.Range(0, 6));
        state.TimelineState.OpenUnits.AddRange(new[] { UnitType.Medium, UnitType.Heavy });
        return state;
    }
}
