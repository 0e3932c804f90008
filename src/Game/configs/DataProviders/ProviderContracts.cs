using _Game.Core.Configs.Models;
using Marrowkeep.Engine.Rendering;

namespace _Game.Core.DataProviders
{
    /// <summary>Which battle a scene plays; selects the data providers.</summary>
    public enum GameMode
    {
        Battle = 0,
        ZombieRush = 1,
    }

    /// <summary>The loaded warrior icons, by atlas key and icon name. The warrior icon container answers it.</summary>
    public interface IWarriorIconSource
    {
        /// <summary>The icon image; null when that atlas or name is not loaded.</summary>
        Sprite? GetIcon(string? atlas, string? iconName);
    }

    /// <summary>What the ghost builds read of the Ghosts skill. The skill service answers it.</summary>
    public interface IGhostsSkillSource
    {
        /// <summary>The skill's ghost settings and its value at the owned level (the ghosts' health factor).</summary>
        (GhostsSkillConfig Settings, float Value) GetGhostsSkill();
    }
}

namespace _Game.Core.Navigation
{
    /// <summary>The battle being prepared or played.</summary>
    public interface IBattleNavigator
    {
        /// <summary>0-based battle index within the timeline.</summary>
        int CurrentBattleIdx { get; }

        /// <summary>After a won battle: opens and selects the next battle, or after the timeline's last one marks all its battles won.</summary>
        void OpenNextBattle();
    }
}
