/*
 * Sorts product definitions by kind; Consumable, being first, is the default value.
 */
namespace Tumblo.Engine;

public enum ProductType
{
    Consumable,
    NonConsumable,
    Subscription,
}
