namespace Tesimor.Managers;

/// <summary>Reserved for shared utilities; the hub holds the field but never creates or calls it.</summary>
public class UtilityManager
{
    public void Initialize()
    {
    }
}
