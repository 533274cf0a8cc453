namespace ZephrinFramework.Core;

/// <summary>The kinds of in-app product.</summary>
public enum IAPProductType
{
    Consumable,
    NonConsumable,
    Subscription,
}
