namespace _Game.UI._Shop.Scripts;

// Minimal shop types the shop configuration records need before the shop code exists.

/// <summary>The store's product kind, numbered as the store numbers it.</summary>
public enum ProductType
{
    Consumable = 0,
    NonConsumable = 1,
    Subscription = 2,
}

/// <summary>Base of the real-money product records of the shop configuration.</summary>
public abstract class ProductConfig
{
    public int Id;
    public string? IAP_ID;
    public ProductType ProductType;
    public int MaxPurchaseCount;
}
