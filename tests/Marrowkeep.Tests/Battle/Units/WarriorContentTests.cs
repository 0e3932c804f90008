/*
 * Checks that the shipped unit keys lead to complete drawn warriors, and that bad content falls
 * back to something visible with a logged fault instead of an exception. A key goes through
 * WarriorTemplates.Build, which takes its look and rig from the fixture's catalog. The catalog
 * also remembers what it has reported, so repeated requests do not repeat a fault. The tests count
 * those faults through the fixture's logger, which makes the number and order of earlier requests
 * in a test matter.
 */
using _Game.Core.Configs;
using _Game.Core.Configs.Models;
using _Game.Core.Services;
using _Game.Gameplay._Battle;
using _Game.Gameplay._Battle.Rigs;
using Marrowkeep.Engine;

namespace Marrowkeep.Tests.Battle.Units;

/// <summary>The drawn warriors of the shipped content, and what happens when content asks for a look we do not have.</summary>
public sealed class WarriorContentTests : IDisposable
{
    private readonly UnitFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Builds each shipped key and checks the rig behind it for the clips and skins that kind
    /// needs. A new template must bring idle, walk, attack and aggro, plus aim if it is ranged, and
    /// the three side skins; "Ghost" has three colour skins instead.
    /// </summary>
    [Fact]
    public void Every_shipped_unit_template_builds_its_own_rig_with_the_clips_and_skins_it_uses()
    {
        foreach (var key in ContentKeys.UnitTemplates)
        {
            var unit = WarriorTemplates.Build(new GameObject(key, _f.Scene), key, _f.Catalog);
            var look = _f.Catalog.LookFor(key);
            var rig = _f.Catalog.RigOf(look);
            // A key without a rig still builds a unit, so success alone proves nothing; the rig's
            // name shows whether the fallback was used.
            Assert.NotEqual(WarriorRigCatalog.FallbackRigName, rig.Name);
            foreach (var clip in new[] { "idle", "walk", "attack", "aggro" })
                Assert.True(rig.FindClip(clip) is not null, $"{key}: no clip '{clip}'");
            if (look.IsRanged) Assert.True(rig.FindClip("aim") is not null, $"{key}: a ranged warrior without an aim clip");
            var skins = key == "Ghost" ? new[] { "GreenGhost", "BlueGhost", "MagentaGhost" } : new[] { "Ally", "Hostile", "Zombie" };
            foreach (var skin in skins) Assert.True(rig.FindSkin(skin) is not null, $"{key}: no skin '{skin}'");
            Assert.NotNull(unit.Animator);
        }
        // Checked after the loop, so a fault reported for any key along the way fails the test.
        Assert.Empty(_f.Catalog.Reported);
    }

    /// <summary>
    /// One key stands for each kind: 100 gives the animator-driven unit, 39 the shape shifter and
    /// 27 the ordinary skeletal one.
    /// </summary>
    [Fact]
    public void The_three_kinds_are_the_shambler_the_steam_walker_and_every_other_warrior()
    {
        Assert.IsType<AnimatorUnit>(WarriorTemplates.Build(new GameObject("a", _f.Scene), "Zombie_100", _f.Catalog));
        Assert.IsType<ShapeShifter>(WarriorTemplates.Build(new GameObject("b", _f.Scene), "Enemy_39", _f.Catalog));
        Assert.IsType<SkeletalUnit>(WarriorTemplates.Build(new GameObject("c", _f.Scene), "Unit_27", _f.Catalog));
    }

    /// <summary>
    /// Three builds give two faults, because "Unit_999" is asked for twice and reported once, while
    /// "Dragon" is a different key with its own fault. The first form parses but has no rig, the
    /// second does not parse at all, and both end at the same fallback figure.
    /// </summary>
    [Fact]
    public void A_key_without_a_rig_gets_the_plain_figure_and_one_fault_however_often_it_is_asked_for()
    {
        var first = WarriorTemplates.Build(new GameObject("x", _f.Scene), "Unit_999", _f.Catalog);
        WarriorTemplates.Build(new GameObject("y", _f.Scene), "Unit_999", _f.Catalog);
        WarriorTemplates.Build(new GameObject("z", _f.Scene), "Dragon", _f.Catalog);

        Assert.IsType<SkeletalUnit>(first);
        Assert.Equal(WarriorRigCatalog.FallbackRigName, ((SkeletalUnit)first).UnitAnimator!.SkeletonAnimation!.Skeleton!.Data.Name);
        Assert.Equal(2, Faults().Count);
        Assert.Contains(Faults(), m => m.Contains("'Unit_999'"));
        Assert.Contains(Faults(), m => m.Contains("'Dragon'"));
    }

    [Fact]
    public void A_missing_clip_is_reported_once_and_an_attack_stand_in_still_strikes()
    {
        var rig = _f.Catalog.RigFor("Unit_1");
        var attack = _f.Catalog.ClipOf(rig, "uppercut", isAttack: true);
        _f.Catalog.ClipOf(rig, "uppercut", isAttack: true);
        var other = _f.Catalog.ClipOf(rig, "dance");

        Assert.Equal(new[] { "Attack" }, attack.Events.Select(e => e.Name));
        Assert.Empty(other.Events);
        Assert.Equal(2, Faults().Count);
    }

    /// <summary>
    /// Covers two ways to miss a skin: a value outside the enum, and a valid skin that this rig
    /// does not have. The first is asked for twice but logged once, so the total is two.
    /// </summary>
    [Fact]
    public void An_unknown_skin_is_reported_once_and_the_rig_shows_its_plain_paint()
    {
        var unit = (SkeletalUnit)_f.Unit("Unit_1");
        var skeleton = unit.UnitAnimator!.SkeletonAnimation!.Skeleton!;

        unit.SkinInitializer!.Initialize((Skin)99);
        unit.SkinInitializer.Initialize((Skin)99);
        Assert.Null(skeleton.Skin);

        // A second initializer is pointed at the warrior's own skeleton, so BlueGhost is looked up
        // on a rig that has only the side skins. Its fault sink must be set by hand because no
        // template built this object.
        var ghostOnWarrior = new GameObject("g", _f.Scene).AddComponent<SkinInitializer>();
        ghostOnWarrior.SkeletonAnimation = unit.UnitAnimator.SkeletonAnimation;
        ghostOnWarrior.Faults = _f.Catalog;
        ghostOnWarrior.Initialize(Skin.BlueGhost);

        Assert.Equal(2, Faults().Count);
        Assert.Contains(Faults(), m => m.Contains("'BlueGhost'") && m.Contains("Warrior_1"));
    }

    /// <summary>
    /// The conversion itself throws for an undefined value and puts the number in the message.
    /// Skin.None is defined and maps to "Ally".
    /// </summary>
    [Fact]
    public void A_skin_outside_the_list_names_itself_in_the_error()
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => _Game.Utils.EnumExtensions.ToSkeletonSkin((Skin)42));
        Assert.Contains("Unsupported Skin: 42", error.Message);
        Assert.Equal("Ally", _Game.Utils.EnumExtensions.ToSkeletonSkin(Skin.None));
    }

    /// <summary>
    /// The prefix decides the side and the digits the warrior number. "Ghost" has no digits and
    /// stands for number 101 with the green skin.
    /// </summary>
    [Theory]
    [InlineData("Unit_7", 7, Skin.Ally)]
    [InlineData("Enemy_42", 42, Skin.Hostile)]
    [InlineData("Zombie_100", 100, Skin.Zombie)]
    [InlineData("Ghost", 101, Skin.GreenGhost)]
    public void Template_keys_name_a_warrior_and_its_side(string key, int id, Skin skin)
    {
        Assert.True(WarriorRigCatalog.TryParseTemplateKey(key, out var warrior, out var s));
        Assert.Equal((id, skin), (warrior, s));
    }

    /// <summary>
    /// Refused here are an empty key, a prefix without a number, a negative number, an unknown
    /// prefix and a number too large for an int. The parser must return false for them and not
    /// throw.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Unit_")]
    [InlineData("Unit_-3")]
    [InlineData("Boss_1")]
    [InlineData("Unit_99999999999999")]
    public void Keys_of_no_known_form_are_refused(string key)
    {
        Assert.False(WarriorRigCatalog.TryParseTemplateKey(key, out _, out _));
    }

    /// <summary>
    /// Reads the whole log of this test's fixture and keeps the faults, so other log lines do not
    /// disturb the counts.
    /// </summary>
    private List<string> Faults() => _f.Logger.Lines.Where(l => l.Status == DebugStatus.Fault).Select(l => l.Message).ToList();
}
