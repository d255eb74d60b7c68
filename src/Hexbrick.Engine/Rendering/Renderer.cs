using System;
using System.Collections.Generic;
using Hexbrick.Engine.Mathematics;

namespace Hexbrick.Engine.Rendering;

public enum ShadowCastingMode { Off, On, TwoSided, ShadowsOnly }

/// <summary>
/// Base of everything drawn in the world. Materials: <see cref="sharedMaterial"/> is the material as
/// assigned, possibly used by many renderers; <see cref="material"/> is this renderer's own copy, made on
/// first access, so changing it changes this object only. Material i draws sub-mesh i; materials past the
/// last sub-mesh draw the last sub-mesh again as extra passes.
/// </summary>
public abstract class Renderer : Behaviour
{
    private Material?[] slots = Array.Empty<Material?>();
    private bool[] owned = Array.Empty<bool>();

    public ShadowCastingMode shadowCastingMode { get; set; } = ShadowCastingMode.On;

    public bool receiveShadows { get; set; } = true;

    /// <summary>Draw order among renderers of the same kind (sprites, transparent effects).</summary>
    public int sortingOrder { get; set; }

    public int materialCount => slots.Length;

    public Material? sharedMaterial
    {
        get => slots.Length > 0 ? slots[0] : null;
        set => SetSlot(0, value, ownedCopy: false);
    }

    /// <summary>
    /// This renderer's own material: a copy of the shared one made on first access and kept from then on.
    /// Assigning stores the material as given (like <see cref="sharedMaterial"/>); the next read makes a copy of it.
    /// </summary>
    public Material? material
    {
        get => slots.Length == 0 ? null : OwnSlot(0);
        set => SetSlot(0, value, ownedCopy: false);
    }

    /// <summary>A copy of the material array as assigned.</summary>
    public Material?[] sharedMaterials
    {
        get => (Material?[])slots.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            slots = (Material?[])value.Clone();
            owned = new bool[slots.Length];
        }
    }

    /// <summary>Own copies of every material (made on first access), as a new array.</summary>
    public Material?[] materials
    {
        get
        {
            var result = new Material?[slots.Length];
            for (int i = 0; i < slots.Length; i++) result[i] = OwnSlot(i);
            return result;
        }
        set => sharedMaterials = value;
    }

    /// <summary>The material in slot <paramref name="index"/> as it is now (no copy); for the backend.</summary>
    public Material? GetSharedMaterial(int index) => index >= 0 && index < slots.Length ? slots[index] : null;

    public void GetSharedMaterials(List<Material?> result)
    {
        result.Clear();
        result.AddRange(slots);
    }

    /// <summary>World-space box around what this renderer draws.</summary>
    public Bounds bounds => TransformBounds(localBounds);

    /// <summary>The box in the object's own space.</summary>
    public abstract Bounds localBounds { get; }

    /// <summary>True when the renderer should be drawn: enabled on an active object.</summary>
    public bool isVisible => isActiveAndEnabled;

    private Material? OwnSlot(int index)
    {
        Material? m = slots[index];
        if (m is null || owned[index]) return m;
        var copy = new Material(m) { name = m.name + " (Instance)" };
        slots[index] = copy;
        owned[index] = true;
        return copy;
    }

    private void SetSlot(int index, Material? value, bool ownedCopy)
    {
        if (slots.Length <= index)
        {
            Array.Resize(ref slots, index + 1);
            Array.Resize(ref owned, index + 1);
        }
        slots[index] = value;
        owned[index] = ownedCopy;
    }

    private Bounds TransformBounds(Bounds local)
    {
        Transform t = transform;
        Vector3 c = local.center, e = local.extents;
        var result = new Bounds(t.TransformPoint(c), Vector3.zero);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3(
                c.x + ((i & 1) == 0 ? -e.x : e.x),
                c.y + ((i & 2) == 0 ? -e.y : e.y),
                c.z + ((i & 4) == 0 ? -e.z : e.z));
            result.Encapsulate(t.TransformPoint(corner));
        }
        return result;
    }
}
