/*
 * Guards the battle HUD against per-frame garbage by running ticks, layout and rendering while the
 * shown values stay the same. The test builds the whole screen, lets it settle, then adds up the
 * bytes this thread allocates over 120 frames. The sum must be exactly zero, so a single
 * allocation in one frame fails it.
 */
using _Game.Core.Configs.Models;
using _Game.Gameplay._Battle;
using _Game.Gameplay._BattleSystems;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Backends;
using Marrowkeep.Tests.Battle.UnitBuilder;
using Marrowkeep.Tests.Core;
using Marrowkeep.Tests.Engine.Assets;

namespace Marrowkeep.Tests.BattleSystems;

[Collection(AllocationCollection.Name)]
public sealed class HudAllocationTests : IDisposable
{
    private readonly HeadlessTestHost _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void A_battle_screen_where_nothing_changes_allocates_nothing_per_frame()
    {
        var host = _fixture.Host;
        var root = new GameObject("Root", host.Scenes.ActiveScene);
        var hud = BattleHudLayout.BuildBattleHud(root);
        var ui = BattleHudLayout.BuildGameplayUI(root);
        var food = new FoodContainer(new FixedFoodProduction(0.5f, 10));
        var models = new ListedModels();
        models.Models.Add(new UnitBuilderBtnModel(UnitType.Light, "Icon_Food", null, 6, true));
        models.Models.Add(new UnitBuilderBtnModel(UnitType.Medium, "Icon_Food", null, 30, true));
        var builder = new UnitBuilderViewController(ui, new RecordingSpawnProxy(), new CountingAudio(), new CountingTutorial(), models, food, new RecordingLogger());
        new FoodPanelPresenter(food, ui).OnStartBattle();
        builder.OnStartBattle();
        hud.CounterView!.UpdateCoins(1500f);
        // This value is set before the warm-up so that the same 0.4 inside the loop is no change
        // and raises no event.
        food.SetProgress(0.4f);
        var backend = (HeadlessBackend)host.Backend;
        // Warm up: the pulses, the punch and the bar settle, and one-off layout caches are built.
        host.Advance(3f);
        host.Ui.UpdateLayout();
        host.Ui.Render();
        // Starts a new backend frame so that the texts of the warm-up render don't carry into the
        // first measured one.
        backend.BeginFrame();

        long allocated = 0;
        for (var i = 0; i < 120; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            ui.Tick(1f / 60f);
            food.SetProgress(0.4f);
            host.Ui.UpdateLayout();
            host.Ui.Render();
            // The headless renderer keeps the frame's texts here, without copying them.
            backend.BeginFrame();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // Asserted after the loop, so what the assertion itself allocates is not counted.
        Assert.Equal(0, allocated);
    }
}
