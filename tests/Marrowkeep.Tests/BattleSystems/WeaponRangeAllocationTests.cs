using _Game.Core.Randomness;
using _Game.Gameplay._Battle.Rigs;
using _Game.Gameplay._BattleSystems.TestScenes;
using Marrowkeep.Engine.Platform;
using Marrowkeep.Tests.Configs.DataProviders;
using Marrowkeep.Tests.Engine.Assets;

namespace Marrowkeep.Tests.BattleSystems;

/// <summary>
/// The weapon range's battle step, every weapon kind of the content on the content's own warriors shooting at
/// dummies, allocates nothing once its shots and effects are pooled: with dummies that never fall, and with dummies
/// that fall every second or two and leave more stains and puffs than the range shows at once.
/// </summary>
[Collection(AllocationCollection.Name)]
public sealed class WeaponRangeAllocationTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly HeadlessTestHost _fixture = new();
    private readonly ProviderFixture _content = new();

    public void Dispose() => _fixture.Dispose();

    [Theory]
    [InlineData(1e9f)]
    [InlineData(300f)]
    public void A_warm_battle_step_of_shots_flights_impacts_flashes_and_blasts_allocates_nothing(float dummyHealth)
    {
        var host = _fixture.Host;
        WarriorTemplates.Register(host.Assets, new WarriorRigCatalog(_content.Log));
        var building = WeaponRange.Build(host, host.Scenes.ActiveScene, _content.Weapons, WeaponRangeTests.ContentWeapons,
            new EngineRandomService(new GameRandom(5)), _content.Log, rows: 15, columns: 2, dummyHealth: dummyHealth,
            templateFor: WeaponRangeTests.ContentWarriors(_content));
        var range = _fixture.Run(building, 400);

        long allocated = 0;
        var fewestInFlight = int.MaxValue;
        var fewestShown = int.MaxValue;
        void Play(int frames, bool count)
        {
            for (var i = 0; i < frames; i++)
            {
                // Only the battle step counts; the engine's frame between steps is another matter.
                var before = GC.GetAllocatedBytesForCurrentThread();
                range.Step(Frame);
                if (count) allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                fewestInFlight = Math.Min(fewestInFlight, range.ProjectilesInFlight);
                fewestShown = Math.Min(fewestShown, range.EffectsShown);
                host.RunFrame(Frame);
            }
        }

        Play(5 * 60, count: false);
        var damage = range.DamageTaken(0) + range.DamageTaken(3);
        var downed = range.DummiesDowned;
        fewestInFlight = fewestShown = int.MaxValue;
        Play(5 * 60, count: true);
        range.Cleanup();

        Assert.True(allocated == 0, $"{allocated} bytes in 300 battle steps");
        // The fight went on all the while: shots in the air, effects on show, dummies hurt.
        Assert.True(fewestInFlight > 0, "no shot in the air at some step");
        Assert.True(fewestShown > 0, "no effect on show at some step");
        Assert.True(range.DamageTaken(0) + range.DamageTaken(3) > damage);
        if (dummyHealth > 1000f) return;
        // Weak dummies kept falling while counted, and in the ten seconds, shorter than a stain's time, they asked for
        // more stains than the two a dummy the range shows.
        Assert.True(range.DummiesDowned > downed, "no dummy fell while counted");
        Assert.True(range.DummiesDowned > 60, $"{range.DummiesDowned} dummies fell");
    }
}
