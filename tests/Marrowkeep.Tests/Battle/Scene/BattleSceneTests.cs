/*
 * Runs the whole game without a window and checks the battle: what stands ready before it starts,
 * spawning, wave timing, pause and speed, broken data, and repeatability. The constructor starts
 * the game, waits for loading and resolves the battle mode; tests then act through Manager or
 * Field and step the host frame by frame. Play records a scripted battle as text, and the
 * repeatability tests compare such records from fresh instances of this class, each starting the
 * game anew.
 */
using System.Numerics;
using _Game.Core.AssetManagement;
using _Game.Core.Audio;
using _Game.Core.Boot;
using _Game.Core.Configs.Models;
using _Game.Core.GameStates;
using _Game.Core.Loading;
using _Game.Core.Randomness;
using _Game.Gameplay._Battle;
using _Game.Gameplay._BattleSystems;
using _Game.UI._MainMenu;
using _Game.UI._Progression;
using _Game.Utils;
using Marrowkeep.Engine.DI;
using Marrowkeep.Tests.Core.Startup;
using Marrowkeep.Tests.Engine.Assets;

namespace Marrowkeep.Tests.Battle.Scene;

/// <summary>The real battle scene over the real installers, headless, stepped frame by frame.</summary>
public sealed class BattleSceneTests : HeadlessHostTest
{
    private readonly FrameLogSink _log;
    private readonly ServiceContainer _project;
    private readonly BattleMode _mode;

    public BattleSceneTests()
    {
        // Made before the game starts, so that start-up messages are caught; the loading wait is
        // handed this log, and several tests search it later.
        _log = new FrameLogSink(Host);
        _project = GameBootstrapper.Start(Host);
        StartupRun.UntilLoadingCompleted(Host, _log);
        Host.Step(2);
        _mode = GameModeSceneLookup.Resolve<BattleMode>(new SceneLoader(Host), Constants.Scenes.BATTLE_MODE);
    }

    /// <summary>
    /// Read through the mode at each use instead of being stored once by the constructor.
    /// </summary>
    private BattleField Field => _mode.Game.BattleField;
    private IGameManager Manager => _project.Resolve<IGameManager>();

    private MainMenuScreen Menu() =>
        Host.Scenes.GetSceneByName(Constants.Scenes.UI)!.Find(AssetsConstants.MAIN_MENU)!.GetComponent<MainMenuScreen>();

    // The start button of the Battle tab. Clicked on the button itself: a first start's consent dialog stands
    // in front of the menu and would take a pointer tap.
    private void TapStart()
    {
        var start = Host.Scenes.GetSceneByName(Constants.Scenes.UI)!.Find($"{AssetsConstants.START_BATTLE_SCREEN}/{StartBattleScreenTemplate.PanelName}/{StartBattleScreenTemplate.StartButtonName}")!;
        start.GetComponent<Marrowkeep.Engine.UI.Button>().OnPointerClick(new Marrowkeep.Engine.UI.PointerEventData());
        Host.Step();
    }

    private AudioSourceView Music()
    {
        // Inactive objects are searched too, and a holder whose source is not set is passed over.
        // Finding none throws, so a test fails here and not later on a null.
        foreach (var scene in Host.Scenes.LoadedScenes)
        foreach (var root in scene.RootObjects)
            if (root.GetComponentInChildren<MusicSourceHolder>(includeInactive: true) is { MusicSource: { } source }) return new AudioSourceView(source);
        throw new InvalidOperationException("No music source.");
    }

    private readonly record struct AudioSourceView(Marrowkeep.Engine.Audio.AudioSource Source);

    [Fact]
    public void Before_the_start_the_first_battle_stands_ready_under_the_menu_and_nothing_ticks()
    {
        // The bases stand one camera width to either side of the centre, and the enemy's is
        // mirrored to face the player's.
        var width = _project.Resolve<_Game.Core.Cameras.IWorldCameraService>().CameraWidth;
        Assert.Equal(new Vector3(-width, 0f, 0f), Field.PlayerBaseSpawner.Base!.Position);
        Assert.Equal(new Vector3(width, 0f, 0f), Field.EnemyBaseSpawner.Base!.Position);
        Assert.True(Field.EnemyBaseSpawner.Base.Transform.IsMirrored);
        Assert.False(Field.PlayerBaseSpawner.Base.Transform.IsMirrored);
        // The name carries a clone suffix from being instantiated, which is cut off before
        // comparing.
        Assert.Equal("PlayerBase_1", Field.PlayerBaseSpawner.Base.GameObject.Name.Replace("(Clone)", ""));
        var environment = _project.Resolve<EnvironmentFactoryMediator>();
        Assert.NotNull(environment);
        // Ten seconds is more than twice the 4.22 s that a started battle needs for its first
        // enemy, so an empty field means the waves are not running.
        Host.Advance(10f);
        Assert.Equal(0, Field.EnemyUnitSpawner.CommonUnitCollection.Count);
        Assert.True(Menu().IsShown);
    }

    [Fact]
    public void The_built_battle_holds_its_damage_numbers_and_fall_effects_ready_and_a_rebuilt_one_fills_them_again()
    {
        // The pool counts are read from the concrete factory, hence the cast.
        var effects = (_Game.Gameplay._BattleSystems.Vfx.VfxFactory)Field.Effects.VfxFactory;
        void AssertReady()
        {
            Assert.Equal(256, effects.PooledCount(_Game.Gameplay._BattleSystems.Vfx.VfxType.DamageText));
            Assert.Equal(32, effects.PooledCount(_Game.Gameplay._BattleSystems.Vfx.VfxType.UnitBlot));
            Assert.Equal(32, effects.PooledCount(_Game.Gameplay._BattleSystems.Vfx.VfxType.UnitExplosion));
        }

        AssertReady();
        // A cleared mode destroys what waits; the next battle is built by the reset.
        _mode.Cleanup();
        // Emptying the pools and checking for 0 ensures that the full counts below come from the
        // reset and are not left over.
        effects.Cleanup();
        Assert.Equal(0, effects.PooledCount(_Game.Gameplay._BattleSystems.Vfx.VfxType.DamageText));
        // The reset goes on over several frames, so the test has to run them itself; blocking on
        // the task would stop the very thread that steps the host.
        var reset = _mode.Reset();
        while (!reset.IsCompleted) Host.Step();
        // A failed or cancelled task also counts as completed, so success is asked for separately.
        Assert.True(reset.IsCompletedSuccessfully);
        AssertReady();
    }

    // Looks at every unit's colliders where the physics world steps (fixed updates) and after it (late updates),
    // both before the frame's waiting continuations run: a collider seen switched on must stand on its battle layer.
    private sealed class UnitColliderProbe : Marrowkeep.Engine.Component, Marrowkeep.Engine.IFixedUpdate, Marrowkeep.Engine.ILateUpdate
    {
        /// <summary>
        /// One list serves every look, so the probe does not make a new one twice a frame.
        /// </summary>
        private readonly List<Marrowkeep.Engine.Physics.Collider2D> _found = new();

        /// <summary>
        /// Entries read root/child and can repeat, one for each look that found the collider wrong.
        /// </summary>
        public List<string> OnDefaultLayer { get; } = new();
        /// <summary>
        /// Counts the switched-on colliders examined. Without it, an empty list of faults could
        /// simply mean that no unit was ever looked at.
        /// </summary>
        public int Seen { get; private set; }

        public void FixedUpdate() => Look();

        public void LateUpdate() => Look();

        private void Look()
        {
            foreach (var scene in Host.Scenes.LoadedScenes)
            foreach (var root in scene.RootObjects)
            {
                // Only roots that are units matter; bases and scenery may stand on any layer.
                if (root.GetComponentOrNull<UnitBase>() is null) continue;
                root.GetComponentsInChildren(_found);
                foreach (var collider in _found)
                {
                    // A collider that is off, or sits under an inactive object, takes no part in
                    // physics, so its layer does not matter yet.
                    if (!collider.Enabled || !collider.GameObject.ActiveInHierarchy) continue;
                    Seen++;
                    if (collider.GameObject.Layer == 0) OnDefaultLayer.Add($"{root.Name}/{collider.GameObject.Name}");
                }
            }
        }
    }

    [Fact]
    public void Units_spawned_together_never_show_a_switched_on_collider_on_the_default_layer()
    {
        // Added before any unit is spawned, so the probe is already looking during their first
        // frames.
        var probe = new Marrowkeep.Engine.GameObject("ColliderProbe", Host.Scenes.ActiveScene).AddComponent<UnitColliderProbe>();
        TapStart();
        for (var i = 0; i < 12; i++)
        {
            // The remainder runs through 0, 1 and 2, so each side gets four units of each of three
            // types, all asked for before a single frame runs.
            Field.SpawnPlayerUnit((UnitType)(i % 3), Skin.Ally);
            Field.SpawnEnemyUnit((UnitType)(i % 3), Skin.Hostile);
        }
        Host.Step(30);
        // Twelve on each side: every spawn has finished, so the probe's result covers all of them.
        Assert.Equal(24, Field.PlayerUnitSpawner.CommonUnitCollection.Count + Field.EnemyUnitSpawner.CommonUnitCollection.Count);
        Assert.True(probe.Seen > 0, "the probe never saw a unit's collider");
        Assert.Empty(probe.OnDefaultLayer);
    }

    [Theory]
    [InlineData(Faction.Player)]
    [InlineData(Faction.Enemy)]
    public void Soon_after_it_is_built_the_battle_holds_projectiles_and_emitters_ready_for_its_warriors_weapons(Faction faction)
    {
        var units = _project.Resolve<_Game.Core.DataProviders.Units.IUnitDataProviderFactory>().GetProvider(_Game.Core.DataProviders.GameMode.Battle);
        var sounds = _project.Resolve<SoundService>();
        var projectiles = (_Game.Gameplay._BattleSystems.Projectiles.ProjectileFactory)Field.Projectiles.Factory;
        // Projectiles are pooled per side and weapon, so the side's context is part of the lookup.
        var context = faction == Faction.Player ? Field.PlayerContext : Field.EnemyContext;
        // Made over the menu's frames, a projectile a frame: both sides' are ready well within five seconds.
        Host.Step(300);
        var shooters = 0;
        foreach (var type in new[] { UnitType.Light, UnitType.Medium, UnitType.Heavy })
        {
            var weapon = units.GetDecoratedUnitData(faction, type, Skin.Ally).WeaponData!;
            // A missing, empty or one-character key means the weapon fires nothing; such warriors
            // are still checked for their attack sound below.
            if (weapon.ProjectileKey is { Length: > 1 })
            {
                shooters++;
                Assert.Equal(48, projectiles.PooledCount(context, weapon.WeaponId));
            }
            Assert.True(sounds.TryGetClip(weapon.AttackSfx!.Clip, out var clip));
            Assert.Equal(160, sounds.WaitingCount(clip));
        }
        // Guards the projectile check, which would otherwise pass unnoticed if no weapon had a
        // usable key.
        Assert.True(shooters > 0, "no warrior of the age shoots");
    }

    [Fact]
    public void The_menus_battle_button_starts_the_battle_hides_the_menu_shows_the_backdrop_and_plays_the_battles_ambience()
    {
        TapStart();
        Assert.Equal(BattleState.Play, Manager.State);
        Assert.False(Menu().IsShown);
        var config = _mode.CurrentBattleConfig()!;
        var backdrop = GameModeSceneLookup.Resolve<BattleEnvironmentController>(new SceneLoader(Host), Constants.Scenes.BATTLE_MODE).Current!;
        Assert.Equal(config.EnvironmentKey, backdrop.GameObject.Name);
        Assert.Equal("Environment_1", config.EnvironmentKey);
        Assert.True(backdrop.GameObject.ActiveInHierarchy);
        var ambience = _project.Resolve<AmbienceContainer>().Get(config.AmbienceKey!);
        Assert.NotNull(ambience);
        // The very same clip object must be on the music source, not merely one with the same
        // name.
        Assert.Same(ambience, Music().Source.Clip);
        Assert.True(Field.PlayerBaseSpawner.Base!.Health!.HealthBar!.IsShown);

        Manager.StopBattle();
        Assert.False(Music().Source.IsPlaying);
    }

    [Fact]
    public void Waves_arrive_on_schedule_walk_to_the_players_base_and_hit_it()
    {
        var spawns = new List<int>();
        var frame = 0;
        // The handler captures the variable itself, not its value, so each spawn is stamped with
        // the frame the loop has reached.
        Field.EnemyUnitSpawner.UnitSpawned += _ => spawns.Add(frame);
        Manager.StartBattle();
        var hud = Host.Scenes.GetSceneByName(Constants.Scenes.BATTLE_MODE)!.Find("SceneObjects/BattleHud")!.GetComponent<BattleHud>();
        // A base that falls ends the battle; this one stands through the 25 s so the second wave comes.
        Field.PlayerBaseSpawner.Base!.UpdateHealth(1_000_000f);
        var playerBase = Field.PlayerBaseSpawner.Base!.Health!;
        // Read after the base's health has been raised, so the later comparison is with the raised
        // value.
        var full = playerBase.CurrentHealth;
        for (frame = 1; frame <= 60 * 25; frame++) Host.RunFrame(1f / 60f);

        // The first battle's opening wave (3 enemies, cooldown 4.2 s, start delay 3 s): the delay's one step comes on the
        // first tick, the first enemy a full cooldown later at about 4.22 s, then one every 4.2 s. The first build of a
        // warrior's template may take a few frames more.
        Assert.True(spawns.Count >= 4, string.Join(", ", spawns));
        // At 60 frames a second 4.22 s is frame 253.2. Each later range lies 252 frames on, which
        // is 4.2 s, and the six frames of width leave room for the first template build.
        Assert.InRange(spawns[0], 253, 259);
        Assert.InRange(spawns[1], 505, 511);
        Assert.InRange(spawns[2], 757, 763);
        Assert.Equal("Wave 2", hud.WaveText);
        Assert.True(playerBase.CurrentHealth < full, "the enemies hit the player's base");
        Assert.Contains(_log.Lines, l => l.Entry.Message == "WAVE 1/4 STARTED");
    }

    [Fact]
    public void Pausing_stops_the_clock_of_the_waves_and_they_resume_where_they_stood()
    {
        var spawns = new List<int>();
        var frame = 0;
        Field.EnemyUnitSpawner.UnitSpawned += _ => spawns.Add(frame);
        Manager.StartBattle();
        // Leaves the counter at 181. The two loops below have no start value of their own and
        // carry on from there, so the numbers stay continuous across the pause.
        for (frame = 1; frame <= 3 * 60; frame++) Host.RunFrame(1f / 60f);
        Manager.SetPaused(true);
        for (; frame <= 13 * 60; frame++) Host.RunFrame(1f / 60f);
        Assert.Empty(spawns);
        Manager.SetPaused(false);
        for (; frame <= 15 * 60; frame++) Host.RunFrame(1f / 60f);
        // 3 s before the pause and about 1.2 s after it make the 4.22 s of the opening wait.
        Assert.InRange(Assert.Single(spawns), 853, 859);
    }

    [Fact]
    public void A_speed_change_mid_battle_reaches_the_units_already_on_the_field()
    {
        Manager.StartBattle();
        // After 5 s the first enemy, due at about 4.22 s, is out and the second, due 4.2 s later,
        // is not, so exactly one unit can be followed.
        Host.Advance(5f);
        var enemy = (UnitBase)Assert.Single(Field.EnemyUnitSpawner.CommonUnitCollection.Behaviours);
        var before = enemy.Position.X;
        Host.Advance(0.5f);
        // The enemy walks towards smaller x, so the old position minus the new one gives a
        // positive distance.
        var atOne = before - enemy.Position.X;
        _project.Resolve<IBattleSpeedManager>().SetSpeedFactor(2f);
        before = enemy.Position.X;
        Host.Advance(0.5f);
        var atTwo = before - enemy.Position.X;
        // Checked before the division, which needs a distance above zero.
        Assert.True(atOne > 0f, "the enemy walks left");
        // Twice the speed should give twice the distance; the tenth either way absorbs frames that
        // do not line up with the movement.
        Assert.InRange(atTwo / atOne, 1.8f, 2.2f);
    }

    [Fact]
    public void A_broken_battle_record_is_logged_with_its_id_and_keys_and_the_battle_still_starts_and_waits()
    {
        // Every part is bad in its own way: two keys that name nothing and a scenario with no
        // waves.
        var broken = new BattleConfig
        {
            Id = 77,
            EnvironmentKey = "Environment_Nowhere",
            AmbienceKey = "Ambience_Nowhere",
            Scenario = new BattleScenario { Waves = [] },
        };
        var refresh = _mode.Game.OnBattleChanged(broken);
        // At most 20 frames are given, so a refresh that never ends fails the next check and does
        // not hang the test.
        for (var i = 0; i < 20 && !refresh.IsCompleted; i++) Host.Step();
        Assert.True(refresh.IsCompletedSuccessfully);
        Manager.StartBattle();
        Host.Advance(10f);

        Assert.Equal(BattleState.Play, Manager.State);
        // Wave 1 of 0: the counter stands at the first wave although the list is empty.
        Assert.Equal((1, 0), _mode.Game.Waves);
        Assert.Equal(0, Field.EnemyUnitSpawner.CommonUnitCollection.Count);
        Assert.Contains(_log.Lines, l => l.Entry.Message == "Battle 77 has no waves; the battle waits for the player.");
        Assert.Contains(_log.Lines, l => l.Entry.Message.Contains("\"Ambience_Nowhere\""));
        Assert.Contains(_log.Lines, l => l.Entry.Status == "Fault" && l.Entry.Message.Contains("\"Environment_Nowhere\""));
        // The old backdrop stays.
        Assert.Equal("Environment_1", GameModeSceneLookup.Resolve<BattleEnvironmentController>(new SceneLoader(Host), Constants.Scenes.BATTLE_MODE)
            .Current!.GameObject.Name);
    }

    [Fact]
    public void A_wave_naming_a_warrior_the_battle_does_not_have_is_logged_and_the_spawn_skipped()
    {
        Manager.StartBattle();
        // Two requests that cannot be met come before a good one, which shows that a skipped spawn
        // does not stop the next.
        Field.SpawnEnemyUnit(UnitType.SimpleUnits, Skin.Hostile);
        Field.SpawnEnemyUnit((UnitType)7, Skin.Hostile);
        Field.SpawnEnemyUnit(UnitType.Light, Skin.Hostile);
        Host.Step(5);
        // SimpleUnits is looked up at position 3 of the battle's warriors, where there is none;
        // the message must name side, unit, skin and battle.
        Assert.Contains(_log.Lines, l => l.Entry.Status == "Fault" && l.Entry.Message.StartsWith("Enemy_Battle unit SimpleUnits (Hostile) was not spawned: Battle 1 lists no warrior at position 3"));
        Assert.Contains(_log.Lines, l => l.Entry.Status == "Fault" && l.Entry.Message.StartsWith("Enemy_Battle unit 7 (Hostile) was not spawned"));
        // Only the Light unit is on the field, and the refused ones left nothing behind in the
        // second collection either.
        Assert.Equal(1, Field.EnemyUnitSpawner.CommonUnitCollection.Count);
        Assert.Equal(0, Field.EnemyUnitSpawner.ExtraUnitCollection.Count);
    }

    [Fact]
    public void The_same_seed_and_the_same_purchases_play_the_same_battle()
    {
        // A first build of each template in the process may take frames of its own; a warm-up run takes them.
        Play(seed: 99);
        string first, second;
        // One host at a time: a host is the current one of its thread from its making on.
        using (var run = new BattleSceneTests()) first = run.Play(seed: 1234);
        // A new instance starts the game from the beginning, so the second battle does not
        // continue from the first one's state.
        using (var run = new BattleSceneTests()) second = run.Play(seed: 1234);
        // Two empty records would also be equal, so both sides must first be seen to have spawned.
        Assert.Contains("enemy Light", first);
        Assert.Contains("player Medium", first);
        Assert.Equal(first, second);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void A_battle_plays_the_same_whatever_number_of_frames_ran_before_it(int framesBefore)
    {
        // Frames of a sixtieth of a second do not divide the physics step: the frames before the battle set which of
        // its frames step the physics, unless the battle starts the steps afresh.
        Play(seed: 99, frameSeconds: 1f / 60f);
        string first, second;
        using (var run = new BattleSceneTests()) first = run.Play(seed: 1234, frameSeconds: 1f / 60f, seconds: 90);
        using (var run = new BattleSceneTests())
        {
            // These frames are the sole difference between the two runs; they pass before Play
            // reseeds the random numbers and starts the battle.
            for (var i = 0; i < framesBefore; i++) run.Host.RunFrame(1f / 60f);
            second = run.Play(seed: 1234, frameSeconds: 1f / 60f, seconds: 90);
        }
        Assert.Contains("enemy Light", first);
        Assert.Contains("player Medium", first);
        Assert.Equal(first, second);
    }

    // The battle's record: the frames of every spawn on both sides, where the units stand and both bases' health.
    private string Play(int seed, float frameSeconds = 0.02f, int seconds = 30)
    {
        // Rounded because the division can fall just short of the whole number: 0.02 gives 50 and
        // a sixtieth gives 60, where cutting off could give one less.
        var perSecond = (int)MathF.Round(1f / frameSeconds);
        var journal = new List<string>();
        var frame = 0;
        // Both handlers are attached before the battle starts, so no spawn is missed.
        Field.EnemyUnitSpawner.UnitSpawned += u => journal.Add($"{frame} enemy {u.Type}");
        Field.PlayerUnitSpawner.UnitSpawned += u => journal.Add($"{frame} player {u.Type}");
        ((EngineRandomService)_project.Resolve<IRandomService>()).Reseed(seed);
        // The reseeding above comes first, so that whatever is drawn during the start already
        // follows the seed.
        Manager.StartBattle();
        for (frame = 1; frame <= perSecond * seconds; frame++)
        {
            // A fixed buyer: a Light unit every 4 s and a Medium one every 9 s.
            if (frame % (perSecond * 4) == 0) Field.SpawnPlayerUnit(UnitType.Light, Skin.Ally);
            // With 50 frames a second Light falls on multiples of 200 and Medium on multiples of
            // 450. They first meet after 36 s, where Light is always asked for first, so the order
            // stays fixed.
            if (frame % (perSecond * 9) == 0) Field.SpawnPlayerUnit(UnitType.Medium, Skin.Ally);
            Host.RunFrame(frameSeconds);
        }
        // Positions are written in the collection's own order, so two runs must agree on that
        // order too.
        foreach (var b in Field.PlayerUnitSpawner.CommonUnitCollection.Behaviours) journal.Add($"player at {((UnitBase)b).Position}");
        foreach (var b in Field.EnemyUnitSpawner.CommonUnitCollection.Behaviours) journal.Add($"enemy at {((UnitBase)b).Position}");
        // Health depends on every hit a base has taken, so differences in the fighting that the
        // spawn times do not show can surface here.
        journal.Add($"bases {Field.PlayerBaseSpawner.Base!.Health!.CurrentHealth} {Field.EnemyBaseSpawner.Base!.Health!.CurrentHealth}");
        return string.Join("\n", journal);
    }
}
