/*
 * Keeps a bool in a ScriptableVariable; calling GetFromRemote leaves it unchanged.
 */
namespace Tesimor.Utility;

public class BoolVariable : ScriptableVariable
{
    public bool value;

    public override void GetFromRemote()
    {
    }
}
