using _Game.Gameplay._Battle;

namespace _Game.Core.Rewards;

/// <summary>Re-announces the position changes of the game-event fan-out as events of its own.</summary>
public sealed class GameEventRouter : IAgeChangeListener, IBattleChangeListener, ITimelineChangeListener
{
    public event Action<int>? TimelineChanged;
    public event Action<int>? AgeChanged;
    public event Action<int>? BattleChanged;

    public void OnTimelineChange(int timeline) => TimelineChanged?.Invoke(timeline);

    public void OnAgeChange(int age) => AgeChanged?.Invoke(age);

    public void OnBattleChange(int battleIndex) => BattleChanged?.Invoke(battleIndex);
}
