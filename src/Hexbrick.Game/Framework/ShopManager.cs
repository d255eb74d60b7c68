namespace Tesimor.Managers;

/// <summary>Reserved for a shop; the hub keeps a reference to it.</summary>
public class ShopManager
{
}
