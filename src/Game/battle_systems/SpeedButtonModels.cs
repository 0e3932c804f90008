namespace _Game.Gameplay._BattleSystems;

/// <summary>The state of a HUD button model.</summary>
public enum BtnState
{
    Active = 0,
    Inactive = 1,
    Activated = 2,
    Locked = 3,
    Loading = 4,
}

/// <summary>What the battle speed button shows; owned and refreshed by the battle speed service.</summary>
public sealed class BattleSpeedBtnModel
{
    public BtnState State { get; set; }
    public string InfoText { get; set; } = "";

    /// <summary>Seconds left of a timed boost; boosts are not timed, so it stays 0.</summary>
    public float TimerTime { get; set; }
}

/// <summary>What the speed boost button shows; owned and refreshed by the speed boost service.</summary>
public sealed class SpeedBoostBtnModel
{
    public BtnState State { get; set; }
    public string InfoText { get; set; } = "";
}
