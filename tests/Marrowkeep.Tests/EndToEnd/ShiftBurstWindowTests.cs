/*
 * Steps one battle frame by frame in this process, on the shared window's thread, and checks that
 * a heavy ShapeShifter gives off particles as it changes shape. The seeded save is written before
 * the host exists, so the game starts from it. The test then spawns heavies itself until one is
 * caught in the middle of its change. After that, fixed frame counts decide what each screenshot
 * and assertion sees.
 */
using _Game.Core.Configs.Models;
using _Game.Core.Services;
using _Game.Core.UserState;
using _Game.Core.UserState.Saving;
using _Game.Gameplay._Battle;
using Marrowkeep.Engine;

namespace Marrowkeep.Tests.EndToEnd;

/// <summary>A battle of Rail and Steam in a real window: the heavy steam machine unfolds with its burst; screenshot kept.</summary>
[Collection(SharedWindowCollection.Name)]
public sealed class ShiftBurstWindowTests
{
    public static readonly string ShotFolder = Path.Combine(Path.GetTempPath(), "marrowkeep-shift-burst");

    [WindowFact]
    public void In_a_battle_of_rail_and_steam_the_heavy_lets_off_its_burst_when_it_unfolds_for_the_fight() => SharedWindow.Run(() =>
    {
        Directory.CreateDirectory(ShotFolder);
        var data = GameProcess.TempFolder();
        // A player in the thirteenth age, with every unit type open.
        var seeded = UserAccountState.GetInitial(new DeviceClock());
        // AgeId counts from zero, so 12 is the thirteenth age.
        seeded.TimelineState.AgeId = 12;
        seeded.TimelineState.OpenUnits = [UnitType.Light, UnitType.Medium, UnitType.Heavy];
        var save = Path.Combine(data, LocalUserStateCommunicator.SaveFolderName, LocalUserStateCommunicator.SaveFileName);
        Directory.CreateDirectory(Path.GetDirectoryName(save)!);
        File.WriteAllText(save, SaveJson.Serialize(seeded));
        File.WriteAllText(Path.Combine(data, Marrowkeep.Services.Consent.LocalConsentManagement.FileName), "{\"ads-consent\":false,\"app-analytics-consent\":false}");

        using var host = new GameHost(SharedWindow.Backend(), new HostOptions { DataDirectory = data });
        var (project, battle) = WindowGame.StartToIdleMenu(host);
        var manager = project.Resolve<IGameManager>();
        var field = battle.Resolve<BattleField>();
        var shifters = new List<ShapeShifter>();
        // Subscribed before the battle starts, so the first spawn is not missed; units of other
        // classes are ignored.
        field.PlayerUnitSpawner.UnitSpawned += u => { if (u is ShapeShifter s) shifters.Add(s); };

        manager.StartBattle();
        var frames = 0;
        ShapeShifter? unfolding = null;
        // At most 5400 frames, which is 90 s of game time; the loop ends at the first heavy caught
        // unfolding.
        for (var i = 0; i < 60 * 90 && unfolding is null; i++)
        {
            // The counter moves only while the state is Play, so heavies come on play frames 0,
            // 90, 180 and so on, one every 1.5 s.
            if (manager.State == BattleState.Play && frames++ % 90 == 0) field.SpawnPlayerUnit(UnitType.Heavy, Skin.Ally);
            host.RunFrame(1f / 60f);
            // The change is under way while the state has already left primary but the primary
            // shape is still active.
            unfolding = shifters.FirstOrDefault(s => !s.IsPrimaryState && s.Primary.ShapeObject!.ActiveSelf);
        }
        Assert.True(unfolding is not null, $"no heavy unfolded ({shifters.Count} spawned, {frames} frames of play)");
        for (var i = 0; i < 6; i++) host.RunFrame(1f / 60f);
        Assert.True(host.Backend.SaveScreenshot(Path.Combine(ShotFolder, "battle-shift.png")));

        Assert.True(unfolding!.Vfx!.Particles!.ParticleCount > 0, "the unfolding heavy let off no burst");
        // The machine shoots from its base, so it unfolds there, at the left edge of the view.
        var burstAt = host.Rendering.MainCamera!.WorldToScreen(unfolding.Vfx.Particles.Transform.Position);
        Assert.InRange(burstAt.X, 0f, 540f);
        // With the six frames above, this makes 36 frames, or 0.6 s, since the change was noticed.
        for (var i = 0; i < 30; i++) host.RunFrame(1f / 60f);
        Assert.True(unfolding.Secondary.ShapeObject!.ActiveSelf, "the walker never came");
        Assert.True(host.Backend.SaveScreenshot(Path.Combine(ShotFolder, "battle-walker.png")));
    });

}
