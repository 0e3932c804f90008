using Marrowkeep.Engine.Animation;

namespace Marrowkeep.Tests.Battle.Units;

/// <summary>
/// The two-state controller the unit animator tests drive: "Idle" on the rig's "idle" clip, "Attack" on its "strike"
/// clip at the "DPS" speed, switched by the "Attack" flag.
/// </summary>
internal static class IdleAttackController
{
    public static AnimatorController Build(SkeletonData rig) => new(rig,
        new[] { ("Idle", AnimatorParameterType.Trigger), ("Attack", AnimatorParameterType.Bool), ("DPS", AnimatorParameterType.Float) },
        new[] { new AnimatorStateDefinition("Idle", rig.FindClip("idle")), new AnimatorStateDefinition("Attack", rig.FindClip("strike"), SpeedParameter: "DPS") },
        new[]
        {
            new AnimatorTransitionDefinition("Idle", "Attack", new AnimatorCondition("Attack", AnimatorConditionMode.If)),
            new AnimatorTransitionDefinition("Attack", "Idle", new AnimatorCondition("Attack", AnimatorConditionMode.IfNot)),
        });
}
