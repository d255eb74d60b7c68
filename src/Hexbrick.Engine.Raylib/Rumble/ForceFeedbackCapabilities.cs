using System.Globalization;

namespace Hexbrick.Engine.Raylib.Rumble;

/// <summary>
/// Reads the force-feedback bit mask that Linux publishes for an input device (sysfs
/// <c>capabilities/ff</c>: hexadecimal words of 64 bits, the most significant first, separated by spaces).
/// </summary>
internal static class ForceFeedbackCapabilities
{
    /// <summary>The rumble effect's bit (FF_RUMBLE).</summary>
    public const int Rumble = 0x50;

    public static bool Has(string mask, int bit)
    {
        string[] words = mask.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        int index = bit / 64;
        if (index >= words.Length) return false;
        string word = words[words.Length - 1 - index];
        if (!ulong.TryParse(word, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong value)) return false;
        return (value & (1UL << (bit % 64))) != 0;
    }
}
