using System.Diagnostics;
using _Game.Core.Audio;
using _Game.Core.Configs.Models;
using _Game.Core.DataProviders.Food;
using _Game.Core.Services;
using _Game.Gameplay._Battle;
using _Game.Gameplay._BattleSystems;
using _Game.UI.Tutorial;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Backends;

namespace Marrowkeep.Bench;

/// <summary>
/// The battle screen's HUD and bottom UI, headless: layout, drawing and the food bar's tick, first with nothing
/// changing, then with food produced at 3 a second (a new amount, new prices and pulses every 20 frames).
/// The bytes a frame are the whole headless frame's, which allocates nothing when nothing changes (tests hold
/// that). With food coming in, what is left is the new texts: the amount and the labels laid out again when
/// their value changes.
/// </summary>
public static class HudBench
{
    private sealed class Production : IFoodProductionProvider
    {
        public float Speed;
        public IFoodProductionData GetData() => new FoodProductionData { FoodIcon = "Icon_Food", ProductionSpeed = Speed, InitialFoodAmount = 10 };
    }

    private sealed class Models : IUnitBuilderModel
    {
        public IEnumerable<UnitBuilderBtnModel> GetBtnModels() =>
        [
            new(UnitType.Light, "Icon_Food", null, 6, true), new(UnitType.Medium, "Icon_Food", null, 14, true), new(UnitType.Heavy, "Icon_Food", null, 34, true),
        ];
    }

    private sealed class NoSpawns : IUnitSpawnProxy
    {
        public void SpawnPlayerUnit(UnitType type, Skin skin) { }
        public void SpawnEnemyUnit(UnitType type, Skin skin) { }
    }

    private sealed class NoTutorial : ITutorialManager
    {
        public bool Register(ITutorialStep? step) => false;
        public void UnRegister(ITutorialStep? step) { }
    }


    public static void Run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "mk-bench-" + Guid.NewGuid().ToString("N"));
        using (var host = new GameHost(new HeadlessBackend(), new HostOptions { DataDirectory = dir }))
        {
            var root = new GameObject("Root", host.Scenes.CreateScene("Bench"));
            // What an empty headless frame costs, for comparison.
            Measure(host, null, null, "empty frame, no HUD");
            var hud = BattleHudLayout.BuildBattleHud(root);
            var ui = BattleHudLayout.BuildGameplayUI(root);
            var production = new Production();
            var food = new FoodContainer(production);
            var generator = new FoodGenerator(food);
            var builder = new UnitBuilderViewController(ui, new NoSpawns(), new SilentAudioService(), new NoTutorial(), new Models(), food, new MyLogger(null));
            generator.OnStartBattle();
            generator.OnBattleSpeedFactorChanged(1f);
            new FoodPanelPresenter(food, ui).OnStartBattle();
            builder.OnStartBattle();
            hud.CounterView!.SetActive(true);
            hud.CounterView.UpdateCoins(1500f);
            Measure(host, ui, generator, "battle HUD and bottom UI, nothing changes");
            production.Speed = 3f;
            generator.OnStartBattle();
            generator.OnBattleSpeedFactorChanged(1f);
            Measure(host, ui, generator, "battle HUD and bottom UI, food at 3 a second");
        }
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private static void Measure(GameHost host, GameplayUI? ui, FoodGenerator? generator, string what)
    {
        const float frame = 1f / 60f;
        for (var i = 0; i < 300; i++) Step(host, ui, generator, frame);
        const int frames = 2000;
        var sw = Stopwatch.StartNew();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++) Step(host, ui, generator, frame);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        sw.Stop();
        Console.WriteLine($"hud: {what}, {frames} frames");
        Console.WriteLine($"  {sw.Elapsed.TotalMilliseconds / frames:0.000} ms/frame (whole headless frame), {allocated / (double)frames:0.0} bytes/frame");
    }

    private static void Step(GameHost host, GameplayUI? ui, FoodGenerator? generator, float frame)
    {
        generator?.Tick(frame);
        ui?.Tick(frame);
        host.RunFrame(frame);
    }
}
