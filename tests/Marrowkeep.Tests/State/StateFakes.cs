using _Game.Core.Configs.Models;
using _Game.Core.Services;
using _Game.Core.UserState;

namespace Marrowkeep.Tests.State;

/// <summary>Thread-safe: the save store logs from its writer thread.</summary>
internal sealed class RecordingLogger : IMyLogger
{
    private readonly List<(string Message, DebugStatus Status)> _lines = new();

    public IReadOnlyList<(string Message, DebugStatus Status)> Lines
    {
        get { lock (_lines) return _lines.ToArray(); }
    }

    public IEnumerable<string> Faults => Lines.Where(l => l.Status == DebugStatus.Fault).Select(l => l.Message);
    public IEnumerable<string> Warnings => Lines.Where(l => l.Status == DebugStatus.Warning).Select(l => l.Message);

    public void Log(string message, DebugStatus status)
    {
        lock (_lines) _lines.Add((message, status));
    }

    public void Log(string message) => Log(message, DebugStatus.Info);
    public void LogWarning(string message) => Log(message, DebugStatus.Warning);
    public void LogError(string message) => Log(message, DebugStatus.Fault);
}

/// <summary>A temporary persistent data folder, deleted with the test.</summary>
internal sealed class TempDataFolder : IDisposable
{
    public TempDataFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "marrowkeep-state-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string SaveFolder => System.IO.Path.Combine(Path, "game_saves");

    public string SavePath => System.IO.Path.Combine(SaveFolder, "userAccountState.json");

    public string[] SaveFolderFiles() =>
        Directory.GetFiles(SaveFolder).Select(System.IO.Path.GetFileName).OrderBy(n => n, StringComparer.Ordinal).ToArray()!;

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}

internal static class TestRecords
{
    public static readonly DateTime UtcNow = new(2024, 3, 10, 12, 30, 15, DateTimeKind.Utc);
    public static readonly DateTime LocalNow = new(2024, 3, 10, 13, 30, 15, DateTimeKind.Local);

    public static UserAccountState NewPlayer(int id = 4242) => UserAccountState.GetInitial("1.2.3", id, UtcNow, LocalNow);

    /// <summary>A record with every collection filled, as a long-running player would have it.</summary>
    public static UserAccountState FullPlayer(int cards = 200, int skills = 30, int dungeons = 20)
    {
        var state = NewPlayer();
        for (var i = 0; i < cards; i++)
            state.CardsCollectionState.Cards.Add(new Card { Id = i, Level = 1 + i % 7, Count = i % 5, Equipped = i < 4, EquippedSlot = i < 4 ? i : -1 });
        for (var i = 0; i < skills; i++)
            state.SkillCollectionState.ActiveSkills.Add(new ActiveSkill { Id = i, AscensionLevel = i % 3, Level = 1 + i % 20, Count = i, Equipped = i < 3, EquippedSlot = i < 3 ? i : -1 });
        for (var i = 0; i < dungeons; i++)
            state.DungeonsSavegame.Dungeons.Add(new Dungeon { Id = 100 + i, DungeonType = (DungeonType)(i % 3), Level = i + 1, MaxLevel = 1, KeysCount = 3, VideosCount = 2, LastDungeonDay = UtcNow.AddHours(-i) });
        for (var i = 0; i < 3; i++)
        {
            state.FreeGemsPackContainer.AddPack(i, new FreeGemsPackState { Id = i, FreeGemPackCount = i, LastFreeGemPackDay = UtcNow });
            state.AdsGemsPackContainer.AddPack(i + 10, new AdsGemsPackState { Id = i + 10, AdsGemPackCount = 2, LastAdsGemPackDay = UtcNow });
        }
        state.PurchaseDataState.AddPurchase("profit1");
        state.PurchaseDataState.AddPending("gems_small");
        state.DailyTasksState.CompletedTasks.AddRange(new[] { 3, 5 });
        state.TutorialState.CompletedSteps.AddRange(new[] { 0, 1, 2, 3 });
        state.TimelineState.OpenUnits.Add(UnitType.Medium);
        state.TimelineState.TimelineId = 2;
        state.TimelineState.AgeId = 3;
        state.TimelineState.MaxBattle = 4;
        state.BattleSpeedState.DurationLeft = 12.345f;
        state.Currencies.Cells[0] = new CurrencyCell(UserAccountStateInitializer.CoinIconKey, CurrencyType.Coins, 123456.75);
        state.EventsSavegame.ActiveEvents.Add(new GameEventSavegame
        {
            Id = 1, EventName = "Spring", Layer = 2, StartDateUtc = UtcNow, EndDateUtc = UtcNow.AddDays(7),
            EventType = GameEventType.BattlePass, SlotType = GameEventSlotType.Slot3, PanelType = GameEventPanelType.Right,
            PurchaseData = new PurchaseDataState(),
        });
        return state;
    }
}
