namespace _Game.UI._Shop.Scripts;

public enum AdType
{
    Rewarded = 0,
    Interstitial = 1,
}

/// <summary>Where an ad was asked for; its name goes to the network and the reports.</summary>
public enum Placement
{
    Food = 0,
    X2 = 1,
    Speed = 2,
    FreeGemsPack = 3,
    GameResult = 4,
    Evolution = 5,
    Shop = 6,
    Dungeon = 7,
}

/// <summary>What happened to a shown rewarded ad.</summary>
public enum AdStatus
{
    Load = 0,
    Show = 1,
    Click = 2,
    Close = 3,
    Complete = 4,
}
