using Hexbrick.Engine;

namespace Tesimor.Extensions;

public static class LayerMaskExtension
{
    /// <summary>Whether bit <paramref name="layer"/> (taken modulo 32) is set in the mask.</summary>
    public static bool Contains(this LayerMask mask, int layer) => (mask.value & (1 << (layer & 31))) != 0;
}
