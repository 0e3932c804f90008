/*
 * Checks that the food for a bought unit is taken at once and given back when the unit is not
 * placed. The constructor builds the battle UI with one Light model, fills the food and starts the
 * battle. PlacingProxy answers a purchase with an open task, and the test settles it through
 * Finish to play either outcome.
 */
using _Game.Core.Configs.Models;
using _Game.Core.Services;
using _Game.Gameplay._Battle;
using _Game.Gameplay._BattleSystems;
using Marrowkeep.Engine;
using Marrowkeep.Tests.BattleSystems;
using Marrowkeep.Tests.Core;
using Marrowkeep.Tests.Engine.Assets;

namespace Marrowkeep.Tests.Battle.UnitBuilder;

/// <summary>Food pays only for a unit that reaches the field.</summary>
public sealed class BoughtUnitFoodTests : IDisposable
{
    private readonly HeadlessTestHost _fixture = new();
    private readonly FoodContainer _food = new(new FixedFoodProduction(0f, 30));
    private readonly PlacingProxy _spawns = new();
    private readonly RecordingLogger _logger = new();
    private readonly UnitBuilderViewController _builder;

    public BoughtUnitFoodTests()
    {
        var ui = BattleHudLayout.BuildGameplayUI(new GameObject("Root", _fixture.Host.Scenes.ActiveScene));
        var models = new ListedModels();
        models.Models.Add(new UnitBuilderBtnModel(UnitType.Light, "Icon_Food", null, 10, true));
        _builder = new UnitBuilderViewController(ui, _spawns, new CountingAudio(), new CountingTutorial(), models, _food, _logger);
        // Brings the food to 30, from which the expected amounts follow: 30 - 10 = 20 when placed,
        // and 30 again when not.
        _food.Reset();
        _builder.OnStartBattle();
    }

    public void Dispose() => _fixture.Dispose();

    [Theory]
    [InlineData(true, 20, 0)]
    [InlineData(false, 30, 1)]
    public void A_bought_unit_keeps_its_food_spent_only_when_it_reaches_the_field(bool placed, int foodAfter, int faults)
    {
        _builder.Build(UnitType.Light, 10);
        // While the unit is on its way the food is held, so a second tap cannot spend it again.
        Assert.Equal(20, _food.Amount);

        _spawns.Finish(placed);
        // Finish only settles the task; the step gives the host a chance to run what the builder
        // does with the answer.
        _fixture.Host.Step(1);

        Assert.Equal(foodAfter, _food.Amount);
        Assert.Equal(faults, _logger.Lines.Count(l => l.Status == DebugStatus.Fault && l.Message.Contains("food was given back")));
    }

    private sealed class PlacingProxy : IUnitSpawnProxy
    {
        private TaskCompletionSource<bool>? _pending;

        /// <summary>
        /// Throws so that a purchase made through the call that reports no placement fails the
        /// test.
        /// </summary>
        public void SpawnPlayerUnit(UnitType type, Skin skin) => throw new InvalidOperationException("a bought unit asks for its placement");
        public void SpawnEnemyUnit(UnitType type, Skin skin) { }

        public Task<bool> SpawnBoughtPlayerUnit(UnitType type, Skin skin)
        {
            _pending = new TaskCompletionSource<bool>();
            return _pending.Task;
        }

        /// <summary>
        /// Needs a purchase first, since the pending task is made there, and settles only the
        /// latest one.
        /// </summary>
        public void Finish(bool placed) => _pending!.SetResult(placed);
    }
}
