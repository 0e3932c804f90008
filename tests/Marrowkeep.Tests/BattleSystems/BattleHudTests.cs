/*
 * Checks the moving and measured parts of the battle HUD: the timed wave banner, the punch of the
 * coin label, texts fitted into their elements, and the point flying coins aim at. The tests build
 * the HUD with BattleHudLayout on a headless host, call a view or its controller, and read the
 * widgets after advancing the clock or the layout. The moments chosen lie shortly before or after
 * the border of a phase, so a change to an animation's timing needs new numbers here.
 */
using _Game.Gameplay._BattleSystems;
using Marrowkeep.Engine;
using Marrowkeep.Tests.Battle;
using Marrowkeep.Tests.Engine.Assets;

namespace Marrowkeep.Tests.BattleSystems;

public sealed class WaveBannerTests : IDisposable
{
    private readonly HeadlessTestHost _fixture = new();
    private readonly BattleHud _hud;

    public WaveBannerTests() => _hud = BattleHudLayout.BuildBattleHud(new GameObject("Root", Host.Scenes.ActiveScene));

    private GameHost Host => _fixture.Host;
    private WaveInfoPopup Banner => _hud.WaveInfoPopup!;
    private bool BannerShown => Banner.GameObject.ActiveSelf;
    private float BannerAlpha => Banner.Label!.Alpha;

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// The last wave takes precedence over the first: wave 1 of 1 is announced as final, wave 1 of
    /// 5 by its number.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "Final wave")]
    [InlineData(1, 5, "Wave 1")]
    [InlineData(4, 5, "Wave 4")]
    [InlineData(5, 5, "Final wave")]
    public void Waves_before_the_last_are_numbered_and_the_last_is_the_final_wave(int wave, int count, string text)
    {
        Banner.ShowWave(wave, count);
        Assert.Equal(text, Banner.Text);
        Assert.Equal(text, Banner.Label!.Text);
        Assert.Same(text == "Final wave" ? Banner.FinalWaveSprite : Banner.AllWavesSprite, Banner.Image!.Sprite);
        // Were the two sprites the same object, the check above would pass whichever one the
        // banner chose.
        Assert.NotSame(Banner.AllWavesSprite, Banner.FinalWaveSprite);
    }

    [Fact]
    public void The_banner_waits_5_s_moves_in_over_2_rests_3_and_is_gone_12_s_after_the_wave()
    {
        Banner.ShowWave(1, 3);
        // While waiting, the banner's object is already active; it is invisible because its alpha
        // is 0 and it sits at the start position.
        Host.Advance(4.9f);
        Assert.True(BannerShown);
        Assert.Equal(0f, BannerAlpha);
        Assert.Equal(BattleHudLayout.BannerStartPosition, Banner.Animation!.Banner!.AnchoredPosition);
        // At 7.1 s the wait of 5 s and the move of 2 s are over, so the banner is opaque and at
        // rest.
        Host.Advance(2.2f);
        Assert.Equal(1f, BannerAlpha, 3);
        Assert.Equal(BattleHudLayout.BannerRestPosition, Banner.Animation.Banner.AnchoredPosition);
        // At 11 s the rest has ended at 10 s and the fade to 12 s is about halfway. The wide range
        // leaves the exact easing open.
        Host.Advance(3.9f);
        Assert.InRange(BannerAlpha, 0.05f, 0.95f);
        Host.Advance(1.2f);
        Assert.False(BannerShown);
    }

    [Fact]
    public void Stopping_the_battle_3_s_into_a_wave_kills_the_banner_before_it_ever_shows()
    {
        var controller = HudFakes.Controller(_hud, new FakeCameraService());
        Banner.ShowWave(1, 3);
        // Three seconds fall within the initial wait, so the stop has to cancel a sequence that
        // has not yet shown anything.
        Host.Advance(3f);
        controller.OnStopBattle();
        Assert.False(BannerShown);
        // The clock reaches 13 s, beyond the 12 s of a full run, so a sequence that was hidden but
        // not cancelled would have raised the alpha by now.
        Host.Advance(10f);
        Assert.False(BannerShown);
        Assert.Equal(0f, BannerAlpha);
    }

    [Fact]
    public void A_new_wave_is_not_cut_short_by_the_end_of_the_previous_banner()
    {
        Banner.ShowWave(1, 2);
        // At 6 s the first banner is still moving in when the second wave replaces it.
        Host.Advance(6f);
        Banner.ShowWave(2, 2);
        // The first banner would have ended 12 s after its wave; at 14 s the second one rests in full view.
        Host.Advance(8f);
        Assert.True(BannerShown);
        Assert.Equal("Final wave", Banner.Label!.Text);
        Assert.Equal(1f, BannerAlpha, 3);
        // At 18.2 s the second banner, started at 6 s, has run for 12.2 s and is over.
        Host.Advance(4.2f);
        Assert.False(BannerShown);
    }

    [Fact]
    public void A_banner_without_its_rectangle_announces_nothing_and_does_not_throw()
    {
        // Takes away the object the animation moves. The text is still set, but the banner's
        // object ends up switched off.
        Banner.Animation!.Banner = null;
        Banner.ShowWave(1, 2);
        Host.Advance(6f);
        Assert.False(BannerShown);
        Assert.Equal("Wave 1", Banner.Text);
    }

    [Fact]
    public void Hiding_a_banner_that_never_showed_leaves_it_off()
    {
        Banner.HideWave();
        Assert.False(BannerShown);
    }

    [Fact]
    public void The_controller_shows_the_hud_when_the_scene_starts()
    {
        // Hidden first, as otherwise the final check could pass without Initialize doing anything.
        // The check in between shows that building the controller is not enough.
        _hud.Hide();
        var controller = HudFakes.Controller(_hud, new FakeCameraService());
        Assert.False(_hud.IsShown);
        controller.Initialize();
        Assert.True(_hud.IsShown);
    }
}

public sealed class CoinCounterViewTests : IDisposable
{
    private readonly HeadlessTestHost _fixture = new();
    private readonly CoinCounterView _counter;

    public CoinCounterViewTests() =>
        _counter = BattleHudLayout.BuildBattleHud(new GameObject("Root", _fixture.Host.Scenes.ActiveScene)).CounterView!;

    private GameHost Host => _fixture.Host;

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// 999 is the largest of these amounts and still shown in full, and NaN is shown as 0 instead
    /// of reaching the player as text.
    /// </summary>
    [Theory]
    [InlineData(1500f, "1.5k")]
    [InlineData(998f, "998")]
    [InlineData(999f, "999")]
    [InlineData(float.NaN, "0")]
    public void The_label_shows_the_new_amount_in_compact_form_when_the_punch_ends(float amount, string text)
    {
        _counter.UpdateCoins(amount);
        // At 0.1 s the label is at its largest, 1.2 times its size, and still carries the old
        // text; the new amount comes when the punch is over.
        Host.Advance(0.1f);
        Assert.Equal("0", _counter.CoinLabel!.Text);
        Assert.Equal(1.2f, _counter.CoinLabel.Transform.LocalScale.X, 2);
        Host.Advance(0.15f);
        Assert.Equal(text, _counter.CoinLabel.Text);
        Assert.Equal(1f, _counter.CoinLabel.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_second_change_during_the_punch_cuts_it_and_the_label_ends_with_the_second_amount()
    {
        _counter.UpdateCoins(10f);
        Host.Advance(0.05f);
        _counter.UpdateCoins(20f);
        // At 0.23 s the first punch would have finished and written "10" had it not been cut. The
        // second has run for 0.18 s and is still going, so the label stays at "0".
        Host.Advance(0.18f);
        Assert.Equal("0", _counter.CoinLabel!.Text);
        Host.Advance(0.05f);
        Assert.Equal("20", _counter.CoinLabel.Text);
        // A further second shows that the cut punch does not write its "10" late.
        Host.Advance(1f);
        Assert.Equal("20", _counter.CoinLabel.Text);
    }

    [Fact]
    public void Clear_shows_zero_and_the_counter_can_be_hidden()
    {
        _counter.UpdateCoins(40f);
        Host.Advance(0.3f);
        // No time passes before the check, so Clear has to set the text directly and not through a
        // punch.
        _counter.Clear();
        Assert.Equal("0", _counter.CoinLabel!.Text);
        _counter.SetActive(false);
        Assert.False(_counter.GameObject.ActiveSelf);
    }
}

public sealed class HudTextFitTests : IDisposable
{
    private readonly HeadlessTestHost _fixture = new();
    private readonly BattleHud _hud;
    private readonly GameplayUI _ui;

    /// <summary>
    /// The HUD and the gameplay UI share one root, and the theory below picks its labels from both.
    /// </summary>
    public HudTextFitTests()
    {
        var root = new GameObject("Root", _fixture.Host.Scenes.ActiveScene);
        _hud = BattleHudLayout.BuildBattleHud(root);
        _ui = BattleHudLayout.BuildGameplayUI(root);
    }

    public void Dispose() => _fixture.Dispose();

    [Theory]
    [InlineData("price", "<color=red>99999</color>")]
    [InlineData("food", "1234567")]
    [InlineData("coins", "999.9m")]
    [InlineData("banner", "Final wave")]
    [InlineData("banner", "Wave 12")]
    public void Long_texts_shrink_to_stay_inside_their_element(string where, string text)
    {
        var light = _ui.UnitBuilderUI!.ButtonFor(_Game.Core.Configs.Models.UnitType.Light)!;
        // The button and the banner are switched on before the layout is computed, so that their
        // labels take part in it.
        light.SetActive(true);
        _hud.WaveInfoPopup!.GameObject.SetActive(true);
        // A name without an arm of its own falls through to the banner, so a row for another label
        // needs a new arm.
        var label = where switch
        {
            "price" => light.PriceLabel!,
            "food" => _ui.FoodPanel!.FoodAmountLabel!,
            "coins" => _hud.CounterView!.CoinLabel!,
            _ => _hud.WaveInfoPopup.Label!,
        };
        label.Text = text;
        // No frame is run in this test, so the layout has to be requested before the sizes are
        // read.
        _fixture.Host.Ui.UpdateLayout();
        var size = label.RectTransform.Size;
        Assert.True(label.TextSize.X <= size.X + 0.01f && label.TextSize.Y <= size.Y + 0.01f,
            $"{text} is {label.TextSize} in {size} at {label.EffectiveFontSize}");
        // A text that was not measured would have no size and fit anywhere; a positive width rules
        // that out.
        Assert.True(label.TextSize.X > 0f);
    }
}

public sealed class CoinTargetTests : IDisposable
{
    private readonly HeadlessTestHost _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void Flying_coins_aim_at_the_icon_even_while_the_hud_is_hidden()
    {
        var host = _fixture.Host;
        ((Marrowkeep.Engine.Backends.HeadlessBackend)host.Backend).SetScreenSize(new System.Numerics.Vector2(540f, 960f));
        var main = new GameObject("MainCamera", host.Scenes.ActiveScene).AddComponent(new Marrowkeep.Engine.Rendering.Camera());
        var ui = new GameObject("UICamera", host.Scenes.ActiveScene).AddComponent(new Marrowkeep.Engine.Rendering.Camera());
        var hud = BattleHudLayout.BuildBattleHud(new GameObject("Root", host.Scenes.ActiveScene));
        // The returned controller is dropped: the call is made for its effect on the HUD, which is
        // handed over together with the camera service.
        HudFakes.Controller(hud, new _Game.Core.Cameras.WorldCameraService(main, ui));
        // Both the HUD and the counter are hidden before the position is read, since coins may
        // need their goal while neither is visible.
        hud.Hide();
        hud.CounterView!.SetActive(false);

        var target = hud.CounterView.CoinIconHolderPosition;

        // The icon's centre sits 45 px from the left and 44 px from the top of a 540×960 screen; the camera shows
        // 8.4 units of height (114.29 px a unit) around the origin.
        Assert.Equal(-1.969f, target.X, 0.01f);
        // Worked out from the screen centre at (270, 480): x is (45 - 270) / 114.29 = -1.969, and
        // y is (480 - 44) / 114.29 = 3.815, with y pointing up in the world.
        Assert.Equal(3.815f, target.Y, 0.01f);
        // Reading the position must not switch the HUD or the counter back on.
        Assert.False(hud.IsShown);
        Assert.False(hud.CounterView.IsShown);
    }
}
