namespace Tesimor.Utility;

public class IntVariable : ScriptableVariable
{
    /// <summary>Hides the inherited name, as the asset was authored.</summary>
    public new string name = "";

    public int value;

    public override void GetFromRemote()
    {
    }
}
