namespace _Game.UI._Progression;

/// <summary>One shown stat with the boost multiplier beside it.</summary>
public readonly record struct StatInfo(StatType Type, float Value, float BoostValue);
