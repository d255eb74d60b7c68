namespace Tesimor.Utility;

/// <summary>A value that a remote configuration service could set, fetched under <see cref="name"/>. Fetching does nothing here.</summary>
public class ScriptableVariable
{
    public string name = "";

    public virtual void GetFromRemote()
    {
    }
}
