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

/// <summary>Holds the mesh that a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    private Mesh? meshRef;
    private bool ownsMesh;

    /// <summary>The mesh as assigned, possibly shared with other objects.</summary>
    public Mesh? sharedMesh
    {
        get => meshRef;
        set { meshRef = value; ownsMesh = false; }
    }

    /// <summary>
    /// This object's own mesh: a copy of the assigned one made on first access, so changing it changes
    /// this object only. Assigning stores the mesh as given, like <see cref="sharedMesh"/>.
    /// </summary>
    public Mesh? mesh
    {
        get
        {
            if (meshRef is null || ownsMesh) return meshRef;
            meshRef = CopyOf(meshRef);
            ownsMesh = true;
            return meshRef;
        }
        set { meshRef = value; ownsMesh = false; }
    }

    private static Mesh CopyOf(Mesh source)
    {
        var copy = new Mesh(source.name + " (Instance)");
        copy.vertices = source.vertices;
        copy.normals = source.normals;
        copy.uv = source.uv;
        copy.colors = source.colors;
        copy.subMeshCount = source.subMeshCount;
        for (int i = 0; i < source.subMeshCount; i++) copy.SetTriangles(source.GetTriangles(i), i);
        copy.bounds = source.bounds;
        return copy;
    }
}

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on the same object with its materials.</summary>
public sealed class MeshRenderer : Renderer
{
    public override Bounds localBounds
    {
        get
        {
            Mesh? m = GetComponent<MeshFilter>()?.sharedMesh;
            return m is null ? default : m.bounds;
        }
    }
}

public enum SpriteDrawMode { Simple, Sliced, Tiled }

/// <summary>Draws a sprite in the world, tinted by <see cref="color"/>.</summary>
public sealed class SpriteRenderer : Renderer
{
    private Vector2 drawSize = Vector2.one;

    public Sprite? sprite { get; set; }

    public Color color { get; set; } = Color.white;

    public bool flipX { get; set; }

    public bool flipY { get; set; }

    public SpriteDrawMode drawMode { get; set; } = SpriteDrawMode.Simple;

    /// <summary>Size in world units for sliced and tiled drawing; the sprite's own size when simple.</summary>
    public Vector2 size
    {
        get => drawMode == SpriteDrawMode.Simple && sprite is not null ? sprite.size : drawSize;
        set => drawSize = value;
    }

    public override Bounds localBounds
    {
        get
        {
            if (sprite is null) return default;
            if (drawMode == SpriteDrawMode.Simple) return sprite.bounds;
            Vector2 s = drawSize;
            var center = new Vector3((0.5f - sprite.pivot.x) * s.x, (0.5f - sprite.pivot.y) * s.y, 0f);
            return new Bounds(center, new Vector3(s.x, s.y, 0f));
        }
    }
}
