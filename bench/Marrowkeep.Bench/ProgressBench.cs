using System.Diagnostics;
using System.Globalization;
using System.Text;
using _Game.Core.Boot;
using _Game.Core.Configs.Models;
using _Game.Core.Configs.Repositories;
using _Game.Core.DataProviders;
using _Game.Core.DataProviders.Units;
using _Game.Core.Features;
using _Game.Core.GameStates;
using _Game.Core.Loading;
using _Game.Core.Navigation;
using _Game.Core.Popups;
using _Game.Core.Randomness;
using _Game.Core.Services;
using _Game.Core.Upgrades;
using _Game.Core.UserState;
using _Game.Core.UserState.Saving;
using _Game.Gameplay._Battle;
using _Game.Gameplay._BattleSystems;
using _Game.UI._Progression;
using _Game.UI._UpgradesScreen.Scripts;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Backends;
using Marrowkeep.Engine.DI;
using Marrowkeep.Engine.Diagnostics;
using Marrowkeep.Engine.Platform;

namespace Marrowkeep.Bench;

/// <summary>
/// A new player from a fresh data folder over the real installers, headless and stepped as fast as the machine runs,
/// played by two scripted players: the simple one taps the best unit its food allows at once, the saving one waits
/// for the food of Medium and Heavy once they are open. Between battles both spend their coins (unit unlocks first,
/// then the cheaper of the food and base upgrade lines), evolve when the evolve button is usable and travel when
/// they can; they watch no ads. Every battle is seeded from its number, so two runs print the same table. Prints
/// one row per age of each timeline and one line per timeline; MARROWKEEP_PROGRESS_TIMELINES sets how many timelines
/// (10 when unset). Only when asked for by name ("progress").
/// </summary>
public static class ProgressBench
{
    private const float Frame = 1f / 60f;
    private const int MaxFramesPerBattle = 60 * 60 * 15;
    private const int MaxBattlesPerTimeline = 150;
    private const int Seed = 4601;
    private static readonly bool Trace = Environment.GetEnvironmentVariable("MARROWKEEP_PROGRESS_TRACE") == "1";

    public static void Run()
    {
        var timelines = Timelines();
        foreach (var player in new[] { PlayerKind.Simple, PlayerKind.Saving })
        {
            var clock = Stopwatch.StartNew();
            var run = Play(player, timelines);
            Console.Write(run.Table());
            Console.WriteLine($"progress: {player} player, {timelines} timelines in {clock.Elapsed.TotalSeconds:0} s of machine time");
            Console.WriteLine();
        }
    }

    /// <summary>The timelines to play: MARROWKEEP_PROGRESS_TIMELINES, else 10.</summary>
    public static int Timelines() =>
        int.TryParse(Environment.GetEnvironmentVariable("MARROWKEEP_PROGRESS_TIMELINES"), out var n) && n > 0 ? n : 10;

    public enum PlayerKind { Simple, Saving }

    /// <summary>Plays <paramref name="timelines"/> timelines from a fresh data folder and returns what happened in each age.</summary>
    public static ProgressRun Play(PlayerKind player, int timelines)
    {
        // A host's frame loop keeps per-thread state: each run gets a thread of its own, as each test does.
        ProgressRun? run = null;
        var thread = new Thread(() => run = PlayHere(player, timelines), 16 * 1024 * 1024);
        thread.Start();
        thread.Join();
        return run!;
    }

    private static ProgressRun PlayHere(PlayerKind player, int timelines)
    {
        var dir = Path.Combine(Path.GetTempPath(), "mk-progress-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new GameHost(new HeadlessBackend(), new HostOptions { DataDirectory = dir });
            return new Session(host, player).Play(timelines);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private sealed class Session
    {
        private readonly GameHost _host;
        private readonly PlayerKind _player;
        private readonly ProgressRun _run;
        private readonly ResultLog _log = new();
        private ServiceContainer _project = null!;
        private ServiceContainer _scene = null!;
        private long _frames;
        private long? _startUpFrames;
        private int _battles;
        private int _plan;
        private int _waits;
        private IUserStateCommunicator? _saves;

        public Session(GameHost host, PlayerKind player)
        {
            _host = host;
            _player = player;
            _run = new ProgressRun(player);
        }

        private ITimelineStateReadonly Position => _project.Resolve<IUserContainer>().State.TimelineState;
        private CurrencyCell Coins => _project.Resolve<CurrencyBank>().GetCell(CurrencyType.Coins);
        private double GameMinutes => _frames * (double)Frame / 60d;
        private double ClockSeconds => _startUpFrames is { } origin ? (_frames - origin) * (double)Frame : 0d;

        public ProgressRun Play(int timelines)
        {
            _host.Log.AddSink(_log);
            // Both clocks run on game time from a fixed day: daily tasks, packs and boosts meet the same hours in every run.
            // They stand still through start-up, whose frames depend on how fast the workers read the files.
            var clock = new GameTimeClock(() => ClockSeconds);
            _project = GameBootstrapper.Start(_host, new StartupOptions
            {
                Offline = true,
                DeviceClock = clock,
                TamperResistantClock = new TamperResistantClock(GameTimeClock.Start, () => TimeSpan.FromSeconds(ClockSeconds)),
            });
            _saves = _project.Resolve<IUserStateCommunicator>();
            var machine = _project.Resolve<GameStateMachine>();
            var screens = (LoadingScreenProvider)_project.Resolve<ILoadingScreenProvider>();
            // Start-up reads files on workers: its wait is bounded in machine time, not in frames.
            var machineClock = Stopwatch.StartNew();
            while (!screens.LastRun.IsFaulted && !(machine.ActiveState is MenuState && screens.LastRun.IsCompleted) && machineClock.Elapsed.TotalSeconds < 120)
            {
                Thread.Sleep(1);
                RunFrame();
            }
            if (screens.LastRun.IsFaulted || !screens.LastRun.IsCompleted)
                return _run.Stopped($"start-up never reached the idle menu: {machine.ActiveState?.GetType().Name}, loading {screens.LastRun.Status} " + screens.LastRun.Exception?.GetBaseException().Message + string.Join(" / ", _log.Recent));
            _startUpFrames = _frames;
            // The screens ask for attention a moment after start-up, as a player's first look at the menu.
            Step(150);
            _scene = _host.Scenes.GetSceneByName(Constants.Scenes.BATTLE_MODE)!.RootObjects.Select(r => r.GetComponentOrNull<SceneContext>())
                .Single(c => c is not null)!.Container;
            var manager = _project.Resolve<IGameManager>();
            var random = (EngineRandomService)_project.Resolve<IRandomService>();
            var features = _project.Resolve<IFeatureUnlockSystem>();
            var evolve = _project.Resolve<EvolveScreenPresenter>();
            var travel = _project.Resolve<TravelScreenPresenter>();
            var ages = _project.Resolve<IAgeNavigator>();
            var timeline = _project.Resolve<ITimelineNavigator>();
            var config = _project.Resolve<IConfigRepository>().TimelineConfigRepository;

            while (Position.TimelineId < timelines)
            {
                var age = _run.Age(Position.TimelineId, Position.AgeId, config.GetRelatedAge(Position.TimelineId, Position.AgeId)?.Name ?? "?");
                if (age.Battles >= MaxBattlesPerTimeline) return _run.Stopped($"timeline {Position.TimelineId + 1} age {Position.AgeId + 1}: no way on after {age.Battles} battles");

                Battle(age, manager, random, screens, machine);
                var bought = Spend(age);
                age.BuyChances++;
                if (bought) age.BoughtAfter++;

                if (travel.CanTravel)
                {
                    age.Wiped += Coins.Amount;
                    var before = timeline.CurrentTimelineId;
                    timeline.MoveToNextTimeline();
                    if (!RunUntil(() => timeline.CurrentTimelineId != before && Coins.Amount == 0d, 60 * 30))
                        return _run.Stopped("the travel did not complete");
                    Settle();
                }
                else if (features.IsFeatureUnlocked(Feature.EvolutionScreen) && evolve.CanEvolve() && ages.IsNextAge())
                {
                    age.Wiped += Coins.Amount;
                    var before = Position.AgeId;
                    var moved = false;
                    void OnMoved() => moved = true;
                    ages.AgeChanged += OnMoved;
                    ages.MoveToNextAge();
                    var done = RunUntil(() => moved && Position.AgeId != before, 60 * 30);
                    ages.AgeChanged -= OnMoved;
                    if (!done) return _run.Stopped("the evolution did not complete");
                    Settle();
                }
            }
            return _run;
        }

        private void Battle(AgeRecord age, IGameManager manager, EngineRandomService random, LoadingScreenProvider screens, GameStateMachine machine)
        {
            _battles++;
            // Every battle from its own seed: the same run plays the same way on every machine.
            random.Reseed(Seed + _battles);
            GameRandom.Shared.Reseed(Seed * 7 + _battles);
            _plan = 0;
            var game = _scene.Resolve<Game>();
            var builder = _scene.Resolve<UnitBuilderViewController>();
            var food = _scene.Resolve<IFoodContainer>();
            var coinsBefore = Coins.Amount;
            var startFrame = _frames;
            var previousRun = screens.LastRun;
            _log.LastResult = null;
            manager.StartBattle();
            if (manager.IsPaused) manager.SetPaused(false);
            var wave = 0;
            var waves = 0;
            var battleFrames = 0;
            var ended = RunUntil(() =>
            {
                if (manager.State == BattleState.Play)
                {
                    battleFrames++;
                    (wave, waves) = game.Waves;
                    Buy(builder, food);
                }
                if (manager.State == BattleState.End && battleFrames++ % 30 == 0) TapWaitingPopups();
                return manager.State == BattleState.End && !ReferenceEquals(screens.LastRun, previousRun) && screens.LastRun.IsCompleted
                    && machine.ActiveState is MenuState;
            }, MaxFramesPerBattle);
            // The battle's coins reach the bank once the way back has finished.
            Step(30);
            var won = ended && _log.LastResult == "Victory";
            if (Trace) Console.WriteLine($"battle {_battles}: t{Position.TimelineId + 1} a{Position.AgeId + 1} {(won ? "won" : "lost")} wave {wave}/{waves}, {Coins.Amount - coinsBefore:0} coins, {battleFrames} frames, {_frames - startFrame} all, {_waits} waits");
            age.Record(won, Math.Min(wave, waves), waves, Coins.Amount - coinsBefore, (_frames - startFrame) * (double)Frame / 60d, ended);
        }

        /// <summary>One look at the buy buttons, as a player taps them.</summary>
        private void Buy(UnitBuilderViewController builder, IFoodContainer food)
        {
            UnitBuilderBtnModel? best = null;
            UnitBuilderBtnModel? wanted = null;
            var open = 0;
            foreach (var controller in builder.Controllers)
            {
                var model = controller.Model;
                if (!model.IsUnlocked) continue;
                open++;
                if (model.FoodPrice <= food.Amount && (best is null || model.Type > best.Type)) best = model;
            }
            if (_player == PlayerKind.Simple || open <= 1)
            {
                if (best is not null) builder.Build(best.Type, best.FoodPrice);
                return;
            }
            // The saving player fields its open units heaviest first, in turn, and waits for the food of the next one.
            var order = builder.Controllers.Where(c => c.Model.IsUnlocked).OrderByDescending(c => c.Model.Type).ToList();
            wanted = order[_plan % order.Count].Model;
            if (wanted.FoodPrice > food.Amount) return;
            builder.Build(wanted.Type, wanted.FoodPrice);
            _plan++;
        }

        /// <summary>Unit unlocks first, then the cheaper upgrade line, while the coins last. True when anything was bought.</summary>
        private bool Spend(AgeRecord age)
        {
            var bank = _project.Resolve<CurrencyBank>();
            var user = _project.Resolve<IUserContainer>();
            var buyer = new ProductBuyer(bank, _project.Resolve<_Game.Core.Services.IMyLogger>());
            var units = _project.Resolve<IUnitDataProviderFactory>().GetProvider(GameMode.Battle);
            var items = _project.Resolve<UpgradeItemContainer>();
            var bought = false;
            foreach (var unit in units.GetAllPlayerUnits().OrderBy(u => u.Type))
            {
                if (user.State.TimelineState.OpenUnits.Contains(unit.Type)) continue;
                var product = new UnitUpgrade(units.GetDecoratedUnitData(Faction.Player, unit.Type, Skin.Ally));
                var price = product.Price[0].Amount;
                if (!buyer.Buy(product)) break;
                user.UpgradeStateHandler.OpenUnit(unit.Type);
                age.SpentOnUnits += price;
                bought = true;
            }
            // Units open in order: a closed Medium keeps the coins for itself before any upgrade.
            if (units.GetAllPlayerUnits().Any(u => !user.State.TimelineState.OpenUnits.Contains(u.Type))) return bought;
            while (true)
            {
                var cheapest = items.GetAllItems().Where(i => float.IsFinite(i.Price[0].Amount) && i.Price[0].Amount >= 0f)
                    .OrderBy(i => i.Price[0].Amount).ThenBy(i => i.Type).FirstOrDefault();
                if (cheapest is null) break;
                var price = cheapest.Price[0].Amount;
                if (!buyer.Buy(cheapest)) break;
                user.UpgradeStateHandler.UpgradeItem(cheapest.Type);
                if (cheapest.Type == UpgradeItemType.FoodProduction) age.SpentOnFood += price;
                else age.SpentOnBase += price;
                bought = true;
            }
            return bought;
        }

        private void Settle() => Step(60);

        private void Step(int frames)
        {
            for (var i = 0; i < frames; i++) RunFrame();
        }

        private void RunFrame()
        {
            // Saves are written on workers and their continuations come back through the next frame: each write is
            // let finish first, so the frame it is answered in does not depend on the disk.
            if (_saves is { } saves && saves.WhenIdle() is { IsCompleted: false } idle)
            {
                idle.Wait(TimeSpan.FromSeconds(30));
                _waits++;
            }
            _host.RunFrame(Frame);
            _frames++;
        }

        private void TapWaitingPopups()
        {
            if (_host.Scenes.GetSceneByName(Constants.Scenes.UI) is not { IsLoaded: true } ui) return;
            foreach (var root in ui.RootObjects)
            {
                // No ads: the result popup is left by its plain exit.
                if (root.GetComponentInChildren<BattleResultPopup>() is { IsShown: true } result) result.OnExitClicked();
                if (root.GetComponentInChildren<AlertPopup>() is { IsWaiting: true } alert) alert.OnAccept();
            }
        }

        private bool RunUntil(Func<bool> done, int maxFrames)
        {
            for (var i = 0; i < maxFrames; i++)
            {
                if (done()) return true;
                RunFrame();
            }
            _run.GameMinutes = GameMinutes;
            return done();
        }
    }

    private sealed class GameTimeClock(Func<double> seconds) : IDeviceClock
    {
        public static readonly DateTime Start = new(2026, 1, 5, 9, 0, 0, DateTimeKind.Utc);

        public DateTime UtcNow => Start.AddSeconds(seconds());

        public DateTime Now => UtcNow;
    }

    private sealed class ResultLog : ILogSink
    {
        private const string ReturnLine = "BATTLE MODE RETURN TO MENU after ";

        public string? LastResult { get; set; }
        public Queue<string> Recent { get; } = new();

        public void Write(in LogEntry entry)
        {
            Recent.Enqueue(entry.Status + " " + entry.Message);
            if (Recent.Count > 12) Recent.Dequeue();
            if (entry.Message.StartsWith(ReturnLine, StringComparison.Ordinal)) LastResult = entry.Message[ReturnLine.Length..];
        }
    }
}

/// <summary>What one scripted player did in each age of each timeline.</summary>
public sealed class ProgressRun
{
    private readonly List<AgeRecord> _ages = new();

    public ProgressRun(ProgressBench.PlayerKind player) => Player = player;

    public ProgressBench.PlayerKind Player { get; }
    public IReadOnlyList<AgeRecord> Ages => _ages;
    public string? StopReason { get; private set; }
    public double GameMinutes { get; set; }

    public AgeRecord Age(int timeline, int age, string name)
    {
        if (_ages.Count > 0 && _ages[^1].Timeline == timeline && _ages[^1].Age == age) return _ages[^1];
        var record = new AgeRecord(timeline, age, name);
        _ages.Add(record);
        return record;
    }

    public ProgressRun Stopped(string reason)
    {
        StopReason = reason;
        return this;
    }

    public string Table()
    {
        var inv = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        text.AppendLine(inv, $"progress: {Player} player");
        text.AppendLine("| Player | Timeline | Age | Name | Battles | Wins | Defeats | Longest defeat run | Wave at end | Coins/win | Coins/defeat | Bought after | Spent: units / food / base | Left at move | Minutes |");
        text.AppendLine("|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (var a in _ages)
            text.AppendLine(inv, $"| {Player} | {a.Timeline + 1} | {a.Age + 1} | {a.Name} | {a.Battles} | {a.Wins} | {a.Defeats} | {a.LongestDefeatRun} | {a.MeanWave:0.0}/{a.Waves} | " +
                $"{a.CoinsPerWin:0} | {a.CoinsPerDefeat:0} | {a.BoughtAfter}/{a.BuyChances} | {a.SpentOnUnits:0} / {a.SpentOnFood:0} / {a.SpentOnBase:0} | {a.Wiped:0} | {a.Minutes:0.0} |");
        foreach (var timeline in _ages.GroupBy(a => a.Timeline))
        {
            var all = timeline.ToList();
            var earned = all.Sum(a => a.Earned);
            var spent = all.Sum(a => a.Spent);
            text.AppendLine(inv, $"timeline {timeline.Key + 1}: {all.Sum(a => a.Battles)} battles, {all.Sum(a => a.Wins)} wins, {all.Sum(a => a.Defeats)} defeats, " +
                $"longest defeat run {all.Max(a => a.LongestDefeatRun)}, {earned:0} coins earned, {spent:0} spent, {all.Sum(a => a.Wiped):0} left at moves, " +
                $"bought after {all.Sum(a => a.BoughtAfter)} of {all.Sum(a => a.BuyChances)} battles, {all.Sum(a => a.Minutes):0.0} game minutes");
        }
        if (StopReason is not null) text.AppendLine("progress: stopped: " + StopReason);
        return text.ToString();
    }
}

/// <summary>One age of one timeline as a scripted player played it.</summary>
public sealed class AgeRecord(int timeline, int age, string name)
{
    private int _defeatRun;
    private double _winCoins;
    private double _defeatCoins;
    private int _waveSum;

    public int Timeline { get; } = timeline;
    public int Age { get; } = age;
    public string Name { get; } = name;
    public int Battles { get; private set; }
    public int Wins { get; private set; }
    public int Defeats { get; private set; }
    public int Stalls { get; private set; }
    public int LongestDefeatRun { get; private set; }
    public int Waves { get; private set; }
    public double Minutes { get; private set; }
    public double Earned => _winCoins + _defeatCoins;
    public double SpentOnUnits { get; set; }
    public double SpentOnFood { get; set; }
    public double SpentOnBase { get; set; }
    public double Spent => SpentOnUnits + SpentOnFood + SpentOnBase;
    public double Wiped { get; set; }
    public int BuyChances { get; set; }
    public int BoughtAfter { get; set; }
    public double CoinsPerWin => Wins > 0 ? _winCoins / Wins : 0d;
    public double CoinsPerDefeat => Defeats > 0 ? _defeatCoins / Defeats : 0d;
    public double MeanWave => Battles > 0 ? (double)_waveSum / Battles : 0d;

    public void Record(bool won, int wave, int waves, double coins, double minutes, bool ended)
    {
        Battles++;
        Minutes += minutes;
        Waves = waves;
        _waveSum += wave;
        if (!ended) Stalls++;
        if (won)
        {
            Wins++;
            _winCoins += coins;
            _defeatRun = 0;
            return;
        }
        Defeats++;
        _defeatCoins += coins;
        LongestDefeatRun = Math.Max(LongestDefeatRun, ++_defeatRun);
    }
}
