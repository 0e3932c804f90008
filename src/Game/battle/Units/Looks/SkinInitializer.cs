using _Game.Core.Configs.Models;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Animation;

namespace _Game.Gameplay._Battle;

/// <summary>Puts a unit's skin on its rig. A skin the rig lacks is reported and the rig's plain paint is used.</summary>
public sealed class SkinInitializer : Component
{
    public SkeletonAnimation? SkeletonAnimation { get; set; }
    public IRigFaultReporter? Faults { get; set; }

    public void Initialize(Skin skin)
    {
        if (SkeletonAnimation?.Skeleton is not { } skeleton) return;
        string name;
        try
        {
            name = skin.ToSkeletonSkin();
        }
        catch (ArgumentOutOfRangeException)
        {
            name = skin.ToString();
        }
        if (!skeleton.TrySetSkin(name))
        {
            Faults?.ReportMissing("skin", skeleton.Data.Name, name);
            skeleton.SetSkin(null);
        }
        skeleton.SetSlotsToSetupPose();
    }
}
