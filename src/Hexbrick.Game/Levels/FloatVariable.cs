/*
 * Keeps a float in a ScriptableVariable; calling GetFromRemote leaves it unchanged.
 */
namespace Tesimor.Utility;

public class FloatVariable : ScriptableVariable
{
    public float value;

    public override void GetFromRemote()
    {
    }
}
