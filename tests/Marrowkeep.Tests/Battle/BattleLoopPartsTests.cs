/*
 * Tests small parts of the battle loop without starting a host: wave announcements, the wave
 * banner's text, the ambience player and the count of completed battles. WaveAnnouncer keeps state
 * between calls, so the order of spawns matters there, while BattleHud.WaveLabel depends on its
 * two arguments. Ambience is checked through a journal that stands in for the audio service.
 */
using _Game.Core.AssetManagement;
using _Game.Core.Audio;
using _Game.Core.UserState;
using _Game.Gameplay._Battle;
using _Game.Gameplay._BattleSystems;
using Marrowkeep.Engine.Audio;
using Marrowkeep.Tests.State;

namespace Marrowkeep.Tests.Battle;

public sealed class BattleLoopPartsTests
{
    // (wave number of each spawn, total waves) -> which spawns announce, as "current/total" or "-"
    public static TheoryData<string, int, int[], string[]> Spawns => new()
    {
        { "the first enemy announces wave 1, the rest of its wave nothing", 3, [1, 1, 1, 2, 2], ["1/3", "-", "-", "2/3", "-"] },
        { "a single wave is announced once", 1, [1, 1], ["1/1", "-"] },
        { "waves counted past the end are never announced", 2, [1, 2, 3, 4], ["1/2", "2/2", "-", "-"] },
        { "a battle without waves announces nothing", 0, [1, 1], ["-", "-"] },
    };

    [Theory]
    [MemberData(nameof(Spawns))]
    public void Each_wave_is_announced_by_its_first_enemy_only(string name, int total, int[] waveOfSpawn, string[] expected)
    {
        // One announcer serves the whole row because it must remember what it has announced: with
        // waves 1, 1, 2 of 3 it answers 1/3, nothing, 2/3.
        var announcer = new WaveAnnouncer();
        var seen = waveOfSpawn.Select(wave => announcer.TryAnnounce(wave, total) ? $"{wave}/{total}" : "-").ToArray();
        Assert.True(expected.SequenceEqual(seen), $"{name}: {string.Join(" ", seen)}");
    }

    [Fact]
    public void A_restarted_battle_announces_wave_1_again()
    {
        var announcer = new WaveAnnouncer();
        Assert.True(announcer.TryAnnounce(1, 4));
        // Without this call the second wave 1 would be refused, as a repeated wave is within one
        // battle.
        announcer.Restart();
        Assert.True(announcer.TryAnnounce(1, 4));
    }

    /// <summary>
    /// A wave is final when current equals total, so 1 of 1 reads "Final wave" although it is also
    /// the first.
    /// </summary>
    [Theory]
    [InlineData(1, 4, "Wave 1")]
    [InlineData(3, 4, "Wave 3")]
    [InlineData(4, 4, "Final wave")]
    [InlineData(1, 1, "Final wave")]
    public void The_wave_banner_names_the_wave_and_the_last_one_final(int current, int total, string text) =>
        Assert.Equal(text, BattleHud.WaveLabel(current, total));

    [Fact]
    public void Ambience_plays_and_stops_the_clip_of_its_key_and_an_unloaded_key_is_silence()
    {
        var audio = new MusicJournal();
        var container = new AmbienceContainer();
        var clip = new AudioClip("Ambience_3", new float[8], 8000);
        container.TryAdd("Ambience_3", clip);
        var ambience = new AmbienceController(audio, container);

        ambience.SetAmbience("Ambience_3");
        ambience.PlayAmbience();
        ambience.StopAmbience();
        ambience.SetAmbience("Ambience_99");
        Assert.Null(ambience.Current);
        ambience.PlayAmbience();
        ambience.StopAmbience();
        // Only the loaded clip's play and stop are recorded: with no current clip, neither call
        // reaches the audio service.
        Assert.Equal(["play Ambience_3", "stop"], audio.Journal);
    }

    [Theory]
    [InlineData(GameResultType.Victory, false)]
    [InlineData(GameResultType.Defeat, false)]
    [InlineData(GameResultType.Defeat, true)]
    public void Every_battle_end_counts_one_completed_battle(GameResultType result, bool wasExit)
    {
        var user = new UserContainer { State = TestRecords.NewPlayer() };
        var before = user.State.BattleStatistics.BattlesCompleted;
        new GameStatisticsController(user).OnEndBattle(result, wasExit);
        Assert.Equal(before + 1, user.State.BattleStatistics.BattlesCompleted);
    }

    /// <summary>
    /// Reports sound effects and ambience as switched on, so a player's mute setting can't be the
    /// reason for a missing entry.
    /// </summary>
    private sealed class MusicJournal : SilentAudioService
    {
        public List<string> Journal { get; } = new();
        public override void Play(AudioClip? musicClip) => Journal.Add("play " + musicClip?.Name);
        public override void Stop() => Journal.Add("stop");
        public override bool IsOnSFX() => true;
        public override bool IsOnAmbience() => true;
    }
}
