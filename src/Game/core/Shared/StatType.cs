namespace _Game.UI._Progression;

// Minimal progression type the icon records need before the progression screens exist.

/// <summary>A unit stat shown on the stats screens.</summary>
public enum StatType
{
    Damage = 0,
    Health = 1,
}
