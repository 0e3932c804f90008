/*
 * Fixes the numeric values of the upgrade, event, slot and panel kinds used by the saved records,
 * so reordering members leaves their numbers unchanged.
 */
namespace _Game.Core.UserState;

/// <summary>The two coin upgrade lines.</summary>
public enum UpgradeItemType
{
    FoodProduction = 0,
    BaseHealth = 1,
}

public enum GameEventType : byte
{
    DailyQuest = 0,
    ClassicOffer = 1,
    BattlePass = 2,
    PawsFund = 3,
    None = 100,
}

public enum GameEventSlotType : byte
{
    Slot1 = 0,
    Slot2 = 1,
    Slot3 = 2,
    Slot4 = 3,
    Slot5 = 4,
    Slot6 = 5,
}

public enum GameEventPanelType
{
    Left = 0,
    Right = 1,
}
