using System.Globalization;

namespace Hexbrick.Engine;

/// <summary>The keys and values the store writer uses; the kill test checks them with the same rules.</summary>
public static class StoreWriterKeys
{
    public static string Int(long i) => "int" + i.ToString(CultureInfo.InvariantCulture);
    public static string Float(long i) => "float" + i.ToString(CultureInfo.InvariantCulture);
    public static string String(long i) => "string" + i.ToString(CultureInfo.InvariantCulture);

    public static int IntValue(long i) => unchecked((int)(i * 7919));
    public static float FloatValue(long i) => i + 0.25f;
    public static string StringValue(long i) => "value " + i.ToString(CultureInfo.InvariantCulture) + " ✓";
}
