/*
 * Checks which buy buttons a normal battle and a zombie rush offer, in what order, at what price
 * and whether unlocked. Each test sets the player's opened units in the shared fixture state,
 * builds a model over the fixture's data and enumerates its button models.
 */
using _Game.Core.Configs.Models;
using _Game.Gameplay._Battle;
using Marrowkeep.Tests.Configs.DataProviders;

namespace Marrowkeep.Tests.Battle.UnitBuilder;

/// <summary>The buy buttons over the shipped balance: the first age's Light, Medium and Heavy warriors (6, 14 and 34 food).</summary>
public sealed class UnitBuilderModelTests
{
    private readonly ProviderFixture _fixture = new();

    [Theory]
    [InlineData(new[] { UnitType.Light }, new[] { true, false, false })]
    [InlineData(new[] { UnitType.Heavy, UnitType.Light }, new[] { true, false, true })]
    [InlineData(new UnitType[0], new[] { false, false, false })]
    public void A_normal_battle_opens_the_buttons_of_the_opened_unit_types(UnitType[] open, bool[] unlocked)
    {
        _fixture.Player.State.TimelineState.OpenUnits = open.ToList();
        var models = new BattleUnitBuilderModel(_fixture.Repository, _fixture.Units, _fixture.Player).GetBtnModels().ToList();
        // The order is fixed, even when Heavy is opened before Light, and types that are not
        // opened stay in the list as locked.
        Assert.Equal(new[] { UnitType.Light, UnitType.Medium, UnitType.Heavy }, models.Select(m => m.Type));
        // Prices follow the same order, Light 6, Medium 10 and Heavy 20, and do not depend on what
        // is opened.
        Assert.Equal(new[] { 6, 10, 20 }, models.Select(m => m.FoodPrice));
        Assert.Equal(unlocked, models.Select(m => m.IsUnlocked));
        Assert.All(models, m => Assert.Equal("Icon_Food", m.FoodIcon));
    }

    [Fact]
    public void Each_enumeration_reads_the_opened_units_again()
    {
        _fixture.Player.State.TimelineState.OpenUnits = [UnitType.Light];
        var model = new BattleUnitBuilderModel(_fixture.Repository, _fixture.Units, _fixture.Player);
        Assert.False(model.GetBtnModels().Single(m => m.Type == UnitType.Medium).IsUnlocked);
        // Changes the list under the same model; the next enumeration must see it, so the unlocked
        // state cannot be kept from the first.
        _fixture.Player.State.TimelineState.OpenUnits.Add(UnitType.Medium);
        Assert.True(model.GetBtnModels().Single(m => m.Type == UnitType.Medium).IsUnlocked);
    }

    [Fact]
    public void The_zombie_rush_opens_every_button()
    {
        // With nothing opened a normal battle would lock all three, and the rush model is not even
        // given the player's data.
        _fixture.Player.State.TimelineState.OpenUnits = [];
        var models = new ZombieRushUnitBuilderModel(_fixture.Repository, _fixture.Units).GetBtnModels().ToList();
        Assert.Equal(3, models.Count);
        Assert.All(models, m => Assert.True(m.IsUnlocked));
    }
}
