/*
 * Exercises a unit's health and the bar that displays it: hits, death, reset, healing and a
 * changed maximum. Each test calls Make, which builds a small object tree by hand and returns the
 * health and its bar. Hit and Death are written as text into one list, so a single comparison
 * checks order, count and arguments. The delayed fill is followed by advancing the test world's
 * clock between reads.
 */
using _Game.Gameplay._Battle;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Physics;
using Marrowkeep.Engine.Rendering;

namespace Marrowkeep.Tests.Battle;

public sealed class HealthTests : IDisposable
{
    private readonly BattleTestWorld _world = new();
    private readonly List<string> _events = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_hit_of_4_on_10_leaves_6_with_the_bar_at_six_tenths()
    {
        var (health, bar) = Make(10f);

        health.GetDamage(4f);

        Assert.Equal(6f, health.CurrentHealth);
        Assert.Equal(new[] { "hit 4 of 10" }, _events);
        Assert.Equal("6", bar.Label!.Text);
        Assert.Equal(0.6f, bar.HealthFill!.Value, 4);
        Assert.True(bar.IsShown);
    }

    [Fact]
    public void A_killing_hit_raises_death_once_switches_the_body_off_and_further_hits_are_ignored()
    {
        var (health, bar) = Make(10f);

        health.GetDamage(10f);
        // A hit shows the bar, so it is hidden here by hand: if the hit of 3 on a dead unit still
        // did anything, the bar would be back.
        bar.Hide();
        health.GetDamage(3f);

        Assert.Equal(new[] { "hit 10 of 10", "death" }, _events);
        Assert.True(health.IsDead);
        Assert.Equal(0f, health.CurrentHealth);
        Assert.False(health.BodyCollider!.Enabled);
        // The label reads 1 even at zero health, because every value below one is written as 1.
        Assert.Equal("1", bar.Label!.Text);
        Assert.Equal(0f, bar.HealthFill!.Value);
        Assert.False(bar.IsShown);

        health.ResetHealth();
        Assert.False(health.IsDead);
        Assert.Equal(10f, health.CurrentHealth);
        Assert.True(health.BodyCollider.Enabled);
    }

    [Fact]
    public void A_hit_that_is_not_a_number_is_dropped()
    {
        var (health, _) = Make(10f);

        // NaN fails every comparison, so a plain check for a positive hit can miss it, and one
        // subtraction would leave the health NaN for good. The hit of 4 that follows proves the
        // health was still 10.
        health.GetDamage(float.NaN);
        health.GetDamage(4f);

        Assert.Equal(new[] { "hit 4 of 10" }, _events);
        Assert.Equal(6f, health.CurrentHealth);
    }

    [Fact]
    public void Those_who_hear_an_overkill_read_the_health_at_zero()
    {
        var (health, _) = Make(10f);
        var heard = new List<float>();
        // Both handlers must read 0, so the health is already settled when Hit is raised, not only
        // by the time of Death.
        health.Hit += (_, _) => heard.Add(health.CurrentHealth);
        health.Death += () => heard.Add(health.CurrentHealth);

        health.GetDamage(22.4f);

        Assert.Equal(new[] { 0f, 0f }, heard);
    }

    [Fact]
    public void Overkill_counts_the_whole_hit_and_ends_at_zero()
    {
        var (health, _) = Make(10f);

        health.GetDamage(25f);

        Assert.Equal(new[] { "hit 25 of 10", "death" }, _events);
        Assert.Equal(0f, health.CurrentHealth);
    }

    [Theory]
    [InlineData(0.5f, "1")]
    [InlineData(0f, "1")]
    [InlineData(6f, "6")]
    [InlineData(999f, "999")]
    [InlineData(1500f, "1.5k")]
    public void The_label_shows_1_below_one_whole_numbers_below_a_thousand_and_compact_text_above(float current, string text) =>
        Assert.Equal(text, HealthBar.LabelOf(current));

    [Fact]
    public void Label_texts_made_once_agree_with_the_compact_format()
    {
        // Quarter steps are exact in a float and land on every whole number; the 0.37 steps below
        // fall at uneven places between them.
        for (var v = 1f; v < 1000f; v += 0.25f) Assert.Equal(v.ToCompactFormat(1000f, false), HealthBar.LabelOf(v));
        for (var v = 1f; v < 1000f; v += 0.37f) Assert.Equal(v.ToCompactFormat(1000f, false), HealthBar.LabelOf(v));
    }

    [Fact]
    public void Setting_the_maximum_keeps_the_share_of_health_left_without_events()
    {
        var (health, _) = Make(100f);
        health.GetDamage(50f);
        // Drops the record of the first hit, so the empty list at the end speaks for the later
        // calls alone.
        _events.Clear();

        health.SetMaxHealth(200f);
        Assert.Equal((100f, 200f), (health.CurrentHealth, health.MaxHealth));
        health.SetMaxHealth(100f);
        Assert.Equal((50f, 100f), (health.CurrentHealth, health.MaxHealth));
        // Healing is not capped by the maximum: 50 + 80 gives 130 of 100.
        health.AddHealth(80f);
        Assert.Equal(130f, health.CurrentHealth);
        Assert.Empty(_events);
    }

    [Fact]
    public void The_lag_fill_waits_half_a_second_then_drains_one_bar_per_second()
    {
        var (health, bar) = Make(10f);

        health.GetDamage(4f);
        _world.Advance(0.45f);
        Assert.Equal(1f, bar.EffectFill!.Value);

        // At 0.7 s the fill has drained for 0.2 s, from 1 to about 0.8. It needs 0.4 s to reach
        // 0.6, so by 1.2 s it has stopped there.
        _world.Advance(0.25f);
        Assert.InRange(bar.EffectFill.Value, 0.77f, 0.83f);

        _world.Advance(0.5f);
        Assert.Equal(0.6f, bar.EffectFill.Value, 4);
        Assert.False(bar.IsEffectRunning);
    }

    [Fact]
    public void A_second_hit_restarts_the_lag_from_the_fill_before_it_and_waits_again()
    {
        var (health, bar) = Make(10f);

        health.GetDamage(4f);
        _world.Advance(0.1f);
        health.GetDamage(2f);
        Assert.Equal(0.6f, bar.EffectFill!.Value, 4);
        Assert.Equal(0.4f, bar.HealthFill!.Value, 4);

        // This is 0.55 s after the first hit but 0.45 s after the second, so a wait not restarted
        // would already show a lower fill.
        _world.Advance(0.45f);
        Assert.Equal(0.6f, bar.EffectFill.Value, 4);
        _world.Advance(0.4f);
        Assert.Equal(0.4f, bar.EffectFill.Value, 4);
    }

    private (Health, HealthBar) Make(float max)
    {
        var unit = new GameObject("Unit");
        var body = unit.AddComponent<CircleCollider2D>();
        var barObject = new GameObject("HealthBar", unit.Transform);
        var bar = barObject.AddComponent<HealthBar>();
        var panel = new GameObject("Panel", barObject.Transform);
        bar.Panel = panel;
        bar.EffectFill = Fill("Effect", panel);
        bar.HealthFill = Fill("Fill", panel);
        bar.Label = new GameObject("Label", panel.Transform).AddComponent<TextRenderer>();
        var health = unit.AddComponent<Health>();
        health.HealthBar = bar;
        health.BodyCollider = body;
        health.Hit += (damage, maxHealth) => _events.Add($"hit {damage} of {maxHealth}");
        health.Death += () => _events.Add("death");
        // The handlers are attached before this call, so an event raised during construction would
        // show up in the expected lists.
        health.Construct(max, new FakeCameraService());
        // Hidden again, so that a bar seen by a test was shown by a hit.
        bar.Hide();
        return (health, bar);
    }

    private static BarFill Fill(string name, GameObject panel)
    {
        var go = new GameObject(name, panel.Transform);
        var fill = go.AddComponent<BarFill>();
        fill.Renderer = go.AddComponent<ShapeRenderer>();
        return fill;
    }
}
