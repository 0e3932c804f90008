/*
 * Follows a base's damage number through its flight in the started battle scene, once for each
 * side. The scene's container gives the BattleField, whose VFXProxy spawns the number at the
 * base's own DamageTextPosition. The number is then sampled frame by frame against the health
 * bar's label and the edges of the view.
 */
using _Game.Gameplay._Battle;
using _Game.Gameplay._BattleSystems.Vfx;
using _Game.Utils;
using Marrowkeep.Tests.Testing;

namespace Marrowkeep.Tests.Battle;

/// <summary>A base's damage number, played from its point in the real battle scene, as it flies.</summary>
public sealed class BaseDamageNumberSceneTests : IDisposable
{
    private readonly SceneTest _scene = new();

    public void Dispose() => _scene.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_four_digit_number_rises_beside_the_bar_s_label_never_over_it_and_stays_inside_the_view(bool enemy)
    {
        _scene.StartToIdleMenu();
        var field = _scene.SceneContainer(Constants.Scenes.BATTLE_MODE).Resolve<BattleField>();
        var @base = (enemy ? field.EnemyBaseSpawner : field.PlayerBaseSpawner).Base!;
        var label = @base.Health!.HealthBar!.Label!.Transform.Position;
        var halfWidth = field.Settings.HalfWidth;

        if (enemy) field.VFXProxy.SpawnDamageTextRight(@base.DamageTextPosition, "1234");
        else field.VFXProxy.SpawnDamageTextLeft(@base.DamageTextPosition, "1234");
        var number = _scene.FindAll<DamageText>().Single(d => d.Text == "1234");

        // "1234" at the number's size is about 0.5 wide and 0.25 high; the label "1200" about the same.
        var samples = 0;
        while (!number.Completed && samples++ < 200)
        {
            _scene.Frames(1);
            var at = number.Transform.Position;
            // Covering needs both axes at once: boxes 0.5 wide and 0.25 high overlap only with
            // centres closer than that in x and in y.
            var overLabel = MathF.Abs(at.X - label.X) < 0.5f && MathF.Abs(at.Y - label.Y) < 0.25f;
            Assert.False(overLabel, $"the number at ({at.X:0.00}, {at.Y:0.00}) covers the label at ({label.X:0.00}, {label.Y:0.00})");
            // The 0.25 margin is half the number's width, so its ends stay inside too.
            Assert.InRange(at.X, -halfWidth + 0.25f, halfWidth - 0.25f);
        }
        Assert.True(samples > 10, "the number never flew");
    }
}
