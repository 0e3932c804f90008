/*
 * Checks how the battle speed follows from the permanent level, the temporary boost and the
 * player's clicks. One UserContainer is shared by the config repository and both services, so a
 * change made through its BattleSpeedStateHandler reaches GameSpeedService, which drives the
 * BattleSpeedManager's factor, as well as SpeedBoostService and its button. The constructor wires
 * these objects together; Prepare then writes the saved state and runs the fake initializer, after
 * which a test clicks, changes the state or reads the button models.
 */
using _Game.Core.Configs.Models;
using _Game.Core.Configs.Repositories;
using _Game.Core.Features;
using _Game.Core.UserState;
using _Game.Gameplay._BattleSystems;
using _Game.UI._Shop.Scripts;
using Marrowkeep.Tests.Core;
using Marrowkeep.Tests.State;
using RecordingLogger = Marrowkeep.Tests.Core.RecordingLogger;

namespace Marrowkeep.Tests.BattleSystems;

public sealed class BattleSpeedTests
{
    private readonly UserContainer _user = new();
    private readonly RecordingLogger _logger = new();
    private readonly FakeGameInitializer _initializer = new();
    private readonly FakeFeatures _features = new();
    private readonly FakeAds _ads = new();
    private readonly BattleSpeedManager _manager = new();
    private readonly GameSpeedService _speed;
    private readonly SpeedBoostService _boost;

    public BattleSpeedTests()
    {
        _user.State = TestRecords.NewPlayer();
        // Three levels whose factors differ from their ids, so that a mix-up of the two shows.
        // Level 2 is the top: nothing is left for a boost above it.
        _user.GameConfig = new GameConfig
        {
            BattleSpeedConfigs =
            [
                new BattleSpeedConfig { Id = 0, SpeedFactor = 1f },
                new BattleSpeedConfig { Id = 1, SpeedFactor = 1.5f },
                new BattleSpeedConfig { Id = 2, SpeedFactor = 2f },
            ],
        };
        var config = new ConfigRepository(_user, _user, _logger);
        _speed = new GameSpeedService(_manager, _user, config, _logger, _features, _initializer);
        _boost = new SpeedBoostService(_ads, _user, config, _logger, _features, _initializer);
    }

    /// <summary>
    /// The state has to be written before Init, because the services take their starting level from
    /// it. Passing false for normal means that the boost is on.
    /// </summary>
    private void Prepare(int permanentId, bool normal)
    {
        _user.State.BattleSpeedState.PermanentSpeedId = permanentId;
        _user.State.BattleSpeedState.IsNormalSpeedActive = normal;
        _initializer.Init();
    }

    /// <summary>
    /// The highest level within reach is the permanent id, or one more while the boost is on, and
    /// the start is at that limit. With permanent id 1 and the boost on, the start is 2, and the
    /// clicks give 0 by wrapping, then 1, 2 and 0 again.
    /// </summary>
    public static TheoryData<string, int, bool, int, int[]> Selections => new()
    {
        // name, permanent id, normal speed, id after preparing, ids after each click
        { "permanent 0 stays at 0", 0, true, 0, [0, 0] },
        { "permanent 1 cycles 0 and 1", 1, true, 1, [0, 1, 0, 1] },
        { "boost on reaches 2 and wraps", 1, false, 2, [0, 1, 2, 0] },
        { "permanent 2 cycles all three", 2, true, 2, [0, 1, 2, 0] },
    };

    [Theory]
    [MemberData(nameof(Selections))]
    public void Clicks_cycle_up_to_the_limit_and_wrap_to_the_first_level(string name, int permanentId, bool normal, int prepared, int[] afterClicks)
    {
        Prepare(permanentId, normal);
        // Written as Assert.True so that a failure prints the name of the row.
        Assert.True(prepared == _speed.CurrentBattleSpeedId, name);
        var seen = new List<int>();
        // The expected ids also set the number of clicks; their values are not used inside the
        // loop.
        foreach (var _ in afterClicks)
        {
            _speed.OnBattleSpeedBtnClicked();
            seen.Add(_speed.CurrentBattleSpeedId);
        }
        Assert.Equal(afterClicks, seen);
    }

    [Fact]
    public void The_factor_and_the_label_follow_the_selected_level()
    {
        Prepare(1, true);
        _features.Unlock(Feature.BattleSpeed);
        Assert.Equal(1.5f, _manager.CurrentSpeedFactor);
        _speed.OnBattleSpeedBtnShown();
        Assert.Equal("x1.5", _speed.Model.InfoText);
        Assert.Equal(BtnState.Active, _speed.Model.State);
        // Level 1 is the limit here, so one click wraps to level 0, whose factor is 1. The label
        // changes without the button being shown again.
        _speed.OnBattleSpeedBtnClicked();
        Assert.Equal(1f, _manager.CurrentSpeedFactor);
        Assert.Equal("x1", _speed.Model.InfoText);
    }

    [Fact]
    public void The_boost_selects_the_level_above_the_permanent_one_and_a_permanent_change_ends_it()
    {
        Prepare(1, true);
        _features.Unlock(Feature.BattleSpeed);
        // Turning normal speed off is what turns the boost on: the level goes from 1 to 2.
        _user.BattleSpeedStateHandler.ChangeNormalSpeed(false);
        Assert.Equal(2, _speed.CurrentBattleSpeedId);
        Assert.Equal(2f, _manager.CurrentSpeedFactor);
        Assert.Equal(BtnState.Activated, _speed.Model.State);
        Assert.Equal(BtnState.Activated, _boost.Model.State);

        // The selected level stays 2 but now rests on the permanent id. The boost is switched off,
        // and its button locks because no level is left above.
        _user.BattleSpeedStateHandler.ChangePermanentSpeedId(2);
        Assert.Equal(2, _speed.CurrentBattleSpeedId);
        Assert.True(_user.State.BattleSpeedState.IsNormalSpeedActive);
        Assert.Equal(BtnState.Locked, _boost.Model.State);
    }

    /// <summary>
    /// The rows also fix which condition wins. A locked feature locks both buttons although an ad
    /// is ready, a running boost shows Activated instead of Active, and at the top level the boost
    /// is Locked even with an ad ready. At level 0 the speed button is Inactive, as there is
    /// nothing to cycle through.
    /// </summary>
    public static TheoryData<string, bool, int, bool, bool, BtnState, BtnState> ButtonStates => new()
    {
        // name, feature open, permanent id, normal speed, ad ready, speed button, boost button
        { "feature locked", false, 1, true, true, BtnState.Locked, BtnState.Locked },
        { "first level, no ad", true, 0, true, false, BtnState.Inactive, BtnState.Loading },
        { "second level, ad ready", true, 1, true, true, BtnState.Active, BtnState.Active },
        { "boost on", true, 1, false, true, BtnState.Activated, BtnState.Activated },
        { "no level above the permanent one", true, 2, true, true, BtnState.Active, BtnState.Locked },
    };

    [Theory]
    [MemberData(nameof(ButtonStates))]
    public void Button_models_show_the_lock_the_boost_and_the_ad(string name, bool open, int permanentId, bool normal, bool adReady,
        BtnState speedButton, BtnState boostButton)
    {
        // The feature and the ad are set before Prepare, so the services find them in place when
        // they initialize.
        if (open) _features.Unlock(Feature.BattleSpeed);
        _ads.Ready = adReady;
        Prepare(permanentId, normal);
        _speed.OnBattleSpeedBtnShown();
        _boost.OnSpeedBoostBtnShown();
        Assert.True(speedButton == _speed.Model.State, name);
        Assert.True(boostButton == _boost.Model.State, name);
    }

    [Fact]
    public void A_boost_click_without_an_ad_warns_and_changes_nothing()
    {
        Prepare(0, true);
        _boost.OnSpeedBoostBtnClicked();
        Assert.Contains((SpeedBoostService.NoAdWarning, (_Game.Core.Services.DebugStatus?)_Game.Core.Services.DebugStatus.Warning), _logger.Lines);
        // The click must stop at the warning: no attempt to show a video, and normal speed stays
        // on.
        Assert.Equal(0, _ads.Shows);
        Assert.True(_user.State.BattleSpeedState.IsNormalSpeedActive);
    }

    [Fact]
    public void A_watched_video_turns_the_boost_on()
    {
        _ads.Ready = true;
        Prepare(0, true);
        // The checks follow without a wait, so the fake ad has to report the finished video within
        // this call. The level then goes from 0 to 1 and the factor to 1.5.
        _boost.OnSpeedBoostBtnClicked();
        Assert.Equal(Placement.Speed, _ads.LastPlacement);
        Assert.False(_user.State.BattleSpeedState.IsNormalSpeedActive);
        Assert.Equal(1, _speed.CurrentBattleSpeedId);
        Assert.Equal(1.5f, _manager.CurrentSpeedFactor);
    }

    [Fact]
    public void A_battle_start_hands_the_factor_again_and_a_listener_registered_twice_hears_it_twice()
    {
        Prepare(1, true);
        var journal = new List<string>();
        var listener = new JournalListener("field", journal);
        // Registered after Prepare, so the listener misses the speed set there and the journal
        // covers what happens from here on.
        _manager.Register(listener);
        _manager.Register(listener);
        _speed.OnStartBattle();
        Assert.True(_speed.IsBattleRunning);
        // One battle start gives two entries for two registrations: the manager does not filter
        // out duplicates, and registering reports no speed by itself.
        Assert.Equal(["field:Speed(1.5)", "field:Speed(1.5)"], journal);
        _speed.OnStopBattle();
        Assert.False(_speed.IsBattleRunning);
    }

    [Fact]
    public void Disposed_services_no_longer_follow_the_saved_state()
    {
        Prepare(1, true);
        _speed.Dispose();
        _boost.Dispose();
        // A service still listening would move to level 2 at this point, so staying at 1 proves
        // that it has let go.
        _user.BattleSpeedStateHandler.ChangeNormalSpeed(false);
        Assert.Equal(1, _speed.CurrentBattleSpeedId);
    }
}
