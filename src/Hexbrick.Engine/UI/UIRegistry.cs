using System;
using System.Collections.Generic;
using Hexbrick.Engine.Mathematics;

namespace Hexbrick.Engine.UI;

/// <summary>
/// One graphic to draw (or to test a pointer against): its world placement (screen pixels on a screen
/// canvas), its rectangle around the pivot, and what the canvas groups above it make of it.
/// </summary>
public struct UIDrawItem
{
    public Graphic graphic;
    public Vector3 position;
    public Quaternion rotation;
    public Vector3 scale;
    /// <summary>The rectangle in the graphic's own space.</summary>
    public Rect rect;
    /// <summary>Product of the canvas group opacities above.</summary>
    public float groupAlpha;
    /// <summary>False when a canvas group above lets pointers through.</summary>
    public bool blocksRaycasts;
    /// <summary>False when a canvas group above makes controls ignore presses.</summary>
    public bool interactable;
    public int sortingOrder;
    /// <summary>Position in hierarchy order; with <see cref="sortingOrder"/> it gives the draw order.</summary>
    public int order;

    /// <summary>The final colour: the graphic's draw colour with the group opacity.</summary>
    public readonly Color color
    {
        get
        {
            Color c = graphic.drawColor;
            c.a *= groupAlpha;
            return c;
        }
    }

    /// <summary>A rectangle-space point in world space.</summary>
    public readonly Vector3 ToWorld(Vector2 local) => position + rotation * new Vector3(local.x * scale.x, local.y * scale.y, 0f);

    /// <summary>Corners in world space: bottom left, top left, top right, bottom right.</summary>
    public readonly void GetWorldCorners(Span<Vector3> corners)
    {
        corners[0] = ToWorld(new Vector2(rect.xMin, rect.yMin));
        corners[1] = ToWorld(new Vector2(rect.xMin, rect.yMax));
        corners[2] = ToWorld(new Vector2(rect.xMax, rect.yMax));
        corners[3] = ToWorld(new Vector2(rect.xMax, rect.yMin));
    }

    /// <summary>Whether a screen point falls on the rectangle (rotation and scale included).</summary>
    public readonly bool Contains(Vector2 screenPoint)
    {
        if (MathF.Abs(scale.x) < 1e-8f || MathF.Abs(scale.y) < 1e-8f) return false;
        Vector3 local = Quaternion.Inverse(rotation) * (new Vector3(screenPoint.x, screenPoint.y, position.z) - position);
        float x = local.x / scale.x, y = local.y / scale.y;
        return x >= rect.xMin && x <= rect.xMax && y >= rect.yMin && y <= rect.yMax;
    }
}

/// <summary>The canvases and the event system of one world, and the walk that orders their graphics.</summary>
internal sealed class UIRegistry : IFrameSystem
{
    // A cached delegate: sorting through an IComparer would wrap it in a new delegate on every sort.
    private static readonly Comparison<UIDrawItem> DrawOrder = static (a, b) =>
    {
        int c = a.sortingOrder.CompareTo(b.sortingOrder);
        return c != 0 ? c : a.order.CompareTo(b.order);
    };

    public readonly List<Canvas> Canvases = new();
    public readonly List<EventSystem> EventSystems = new();
    private readonly List<Canvas> roots = new();
    private int nextOrder;

    public static UIRegistry For(World world) => world.GetService(static w =>
    {
        var registry = new UIRegistry();
        w.RegisterSystem(registry, FramePhase.Input, FramePhase.AfterLateUpdate);
        return registry;
    });

    public EventSystem? Current { get; set; }

    /// <summary>Keeps root canvases fitted to the screen even when nothing reads their geometry.</summary>
    public void OnFrame(FramePhase phase)
    {
        for (int i = 0; i < Canvases.Count; i++)
        {
            Canvas c = Canvases[i];
            if (c.isRootCanvas) c.SyncWithScreen();
        }
    }

    public void Collect(List<UIDrawItem> result)
    {
        result.Clear();
        roots.Clear();
        for (int i = 0; i < Canvases.Count; i++)
        {
            Canvas c = Canvases[i];
            if (c.isActiveAndEnabled && c.isRootCanvas) roots.Add(c);
        }
        // Stable by enable order for equal sorting orders.
        for (int i = 1; i < roots.Count; i++)
        {
            Canvas c = roots[i];
            int j = i - 1;
            while (j >= 0 && roots[j].sortingOrder > c.sortingOrder) { roots[j + 1] = roots[j]; j--; }
            roots[j + 1] = c;
        }
        nextOrder = 0;
        for (int i = 0; i < roots.Count; i++)
        {
            Canvas root = roots[i];
            root.SyncWithScreen();
            if (root.transform is not RectTransform rt) continue;
            Visit(rt, rt.position, rt.rotation, rt.lossyScale, default, 1f, true, true, root.sortingOrder, result, isRoot: true);
        }
        // The walk already yields draw order unless a nested canvas overrides its sorting.
        if (!InOrder(result)) result.Sort(DrawOrder);
    }

    private static bool InOrder(List<UIDrawItem> items)
    {
        for (int i = 1; i < items.Count; i++)
        {
            if (items[i - 1].sortingOrder > items[i].sortingOrder) return false;
        }
        return true;
    }

    private void Visit(Transform t, Vector3 position, Quaternion rotation, Vector3 scale, Rect parentRect,
        float alpha, bool blocks, bool interactable, int sorting, List<UIDrawItem> result, bool isRoot)
    {
        GameObject go = t.gameObject;
        if (!go.activeSelf) return;
        if (!isRoot)
        {
            position += rotation * Vector3.Scale(scale, t.localPosition);
            rotation *= t.localRotation;
            scale = Vector3.Scale(scale, t.localScale);
        }

        Rect ownRect = t is RectTransform rt ? rt.RectIn(parentRect) : default;
        Graphic? graphic = null;
        IReadOnlyList<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup g when g.isActiveAndEnabled:
                    if (g.ignoreParentGroups) { alpha = g.alpha; blocks = g.blocksRaycasts; interactable = g.interactable; }
                    else { alpha *= g.alpha; blocks &= g.blocksRaycasts; interactable &= g.interactable; }
                    break;
                case Canvas c when !isRoot && c.isActiveAndEnabled && c.overrideSorting:
                    sorting = c.sortingOrder;
                    break;
                case Graphic gr when graphic is null && gr.isActiveAndEnabled:
                    graphic = gr;
                    break;
            }
        }
        if (graphic is not null)
        {
            result.Add(new UIDrawItem
            {
                graphic = graphic,
                position = position,
                rotation = rotation,
                scale = scale,
                rect = ownRect,
                groupAlpha = alpha,
                blocksRaycasts = blocks,
                interactable = interactable,
                sortingOrder = sorting,
                order = nextOrder++,
            });
        }
        for (int i = 0; i < t.childCount; i++)
        {
            Visit(t.GetChild(i), position, rotation, scale, ownRect, alpha, blocks, interactable, sorting, result, isRoot: false);
        }
    }

    /// <summary>Whether the canvas groups above <paramref name="go"/> let its controls take presses.</summary>
    public static bool GroupsAllowInteraction(GameObject go)
    {
        for (Transform? t = go.transform; t is not null; t = t.parent)
        {
            IReadOnlyList<Component> components = t.gameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup g && g.isActiveAndEnabled)
                {
                    if (!g.interactable) return false;
                    if (g.ignoreParentGroups) return true;
                }
            }
        }
        return true;
    }
}
