/*
 * Feeds deliberately broken rigs to the builder and checks that each is refused with an
 * ArgumentException whose message names both the rig and the faulty part.
 */
using Marrowkeep.Engine.Animation;

namespace Marrowkeep.Tests.Engine.Animation;

/// <summary>Authoring faults of a rig surface when it is built, naming the rig and the part.</summary>
public sealed class SkeletonBuilderTests
{
    /// <summary>
    /// Every fault runs on a builder that already has "root", which is why declaring it again is a
    /// duplicate. The bone and slot faults throw from the declaring call itself; the clip rows go
    /// on to Build, so their faults may surface as late as that.
    /// </summary>
    public static TheoryData<string, Action<SkeletonBuilder>> Faults => new()
    {
        { "parent bone 'hip' of 'leg' is not declared", b => b.Bone("leg", "hip") },
        { "already has a bone 'root'", b => b.Bone("root") },
        { "bone 'wing' of slot 'feather' is not declared", b => b.Slot("feather", "wing") },
        { "clip 'fly': unknown bone 'wing'", b => b.Clip("fly", 1f).Rotate("wing", (0f, 1f)).End().Build() },
        { "clip 'hop': event 'Attack' at 2 lies outside the clip", b => b.Clip("hop", 1f).Event("Attack", 2f).End().Build() },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_rig_authoring_fault_is_refused_with_its_rig_and_part_named(string message, Action<SkeletonBuilder> fault)
    {
        var builder = new SkeletonBuilder("Bird").Bone("root");
        var error = Assert.Throws<ArgumentException>(() => fault(builder));
        Assert.Contains("Bird", error.Message);
        Assert.Contains(message, error.Message);
    }
}
