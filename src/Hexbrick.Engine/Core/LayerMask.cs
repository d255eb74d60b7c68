/*
 * Stores a set of layers in one int, bit n standing for layer n, and converts to and from int so
 * that masks combine with the ordinary bit operators. Names live in a static table shared by the
 * whole process: DefineLayer writes it, NameToLayer reads it, and GetMask builds on that lookup,
 * so a custom name has to be defined before a mask is made from it.
 */
using System;
using System.Collections.Generic;

namespace Hexbrick.Engine;

/// <summary>A 32-bit set of layers; named layers are registered by content.</summary>
public struct LayerMask : IEquatable<LayerMask>
{
    private static readonly Dictionary<string, int> namedLayers = new(StringComparer.Ordinal)
    {
        ["Default"] = 0, ["TransparentFX"] = 1, ["Ignore Raycast"] = 2, ["Water"] = 4, ["UI"] = 5,
    };

    public int value;

    public LayerMask(int value) { this.value = value; }

    public static LayerMask Everything => new(-1);

    public static implicit operator int(LayerMask mask) => mask.value;
    public static implicit operator LayerMask(int value) => new(value);

    public static void DefineLayer(string name, int layer) => namedLayers[name] = layer;

    /// <summary>
    /// An unknown name gives -1, which GetMask relies on to leave that name out.
    /// </summary>
    public static int NameToLayer(string name) => namedLayers.TryGetValue(name, out int layer) ? layer : -1;

    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (string name in layerNames)
        {
            int layer = NameToLayer(name);
            // Layers 0 and 4 give 1 | 16 = 17.
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>
    /// The index wraps at 32, so 33 tests bit 1.
    /// </summary>
    public readonly bool Includes(int layer) => (value & (1 << (layer & 31))) != 0;

    public readonly bool Equals(LayerMask other) => value == other.value;
    public override readonly bool Equals(object? obj) => obj is LayerMask m && Equals(m);
    public override readonly int GetHashCode() => value;
    public static bool operator ==(LayerMask a, LayerMask b) => a.value == b.value;
    public static bool operator !=(LayerMask a, LayerMask b) => a.value != b.value;
}
