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
    /// <summary>
    /// The battle the player has selected among the opened battles of the current age, and the moves of that
    /// selection. The selection is not saved: it starts at the highest opened battle and goes back there after
    /// every age or timeline change. Main thread only.
    /// </summary>
    public interface IBattleNavigator
    {
        /// <summary>0-based selected battle index within the timeline.</summary>
        int CurrentBattleIdx { get; }

        /// <summary>Whether the last battle of the timeline has been won (from the saved position).</summary>
        bool AllBattlesWon { get; }

        /// <summary>The number of battles of the current timeline (6): the 1-based number of its last battle.</summary>
        int LastBattleNumber { get; }

        /// <summary>Raised after every selection, also of the same index; the battle listeners of the game manager hear it first.</summary>
        event Action? BattleChanged;

        /// <summary>Selects the previous battle; nothing at 0.</summary>
        void MoveToPreviousBattle();

        /// <summary>Selects the next battle when it is opened; nothing otherwise.</summary>
        void MoveToNextBattle();

        /// <summary>
        /// After a won battle: moves the selection up when an earlier battle was replayed (nothing saved); otherwise
        /// opens and selects the next battle, or after the timeline's last one marks all its battles won (saved at once).
        /// </summary>
        void OpenNextBattle();

        /// <summary>Selects the next index without any test and without touching the saved position (developer tool).</summary>
        void ForceMoveToNextBattle();

        /// <summary>True unless the selection is the timeline's last battle.</summary>
        bool IsNextBattle();

        bool IsPreviousBattle();

        /// <summary>True while the selection is below the highest opened battle.</summary>
        bool CanMoveToNextBattle();

        void SetAllBattlesWon();

        /// <summary>At every battle start: raises the level to the selected battle's slot when higher, and saves at once.</summary>
        void InitLevel();
    }
}
