namespace _Game.Gameplay._Battle;

/// <summary>Where the running battle stands. Battle objects tick only in <see cref="Play"/>.</summary>
public enum BattleState
{
    None = 0,
    Play = 1,
    Stop = 2,
    End = 3,
}

/// <summary>How a battle ended.</summary>
public enum GameResultType
{
    Victory = 0,
    Defeat = 1,
}
