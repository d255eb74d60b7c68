namespace Tesimor.Managers;

/// <summary>Reserved for a shop; the hub keeps a reference to it.</summary>
public class ShopManager
{
}

/// <summary>Reserved for shared utilities; the hub holds the field but never creates or calls it.</summary>
public class UtilityManager
{
    public void Initialize()
    {
    }
}
