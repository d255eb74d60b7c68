/*
 * Collects the graphics of a world's active canvases into one list in draw order, carrying down
 * the pose, rectangle, opacity, input flags and sorting that each inherits. Collect picks the
 * enabled root canvases, sorts them, fits each to the screen and has Visit walk its hierarchy
 * depth first, numbering the graphics as it meets them. Collect re-sorts the result only when
 * sorting orders fall out of sequence. The scratch list and the counter are shared between calls,
 * so collections must not overlap. GroupsAllowInteraction answers the press question for a single
 * object by climbing its parents instead.
 */
using System;
using System.Collections.Generic;
using Hexbrick.Engine.Mathematics;

namespace Hexbrick.Engine.UI;

/// <summary>The canvases and the event system of one world, and the walk that orders their graphics.</summary>
internal sealed class UIRegistry : IFrameSystem
{
    // A cached delegate: sorting through an IComparer would wrap it in a new delegate on every sort.
    private static readonly Comparison<UIDrawItem> DrawOrder = static (a, b) =>
    {
        int c = a.sortingOrder.CompareTo(b.sortingOrder);
        // The walk number breaks ties, which List.Sort, being unstable, would otherwise leave in
        // arbitrary order.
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
            // The strict comparison keeps equal canvases in list order: orders 2, 0, 2 become 0,
            // 2, 2 with the first 2 still ahead of the second.
            while (j >= 0 && roots[j].sortingOrder > c.sortingOrder) { roots[j + 1] = roots[j]; j--; }
            roots[j + 1] = c;
        }
        nextOrder = 0;
        for (int i = 0; i < roots.Count; i++)
        {
            Canvas root = roots[i];
            root.SyncWithScreen();
            if (root.transform is not RectTransform rt) continue;
            // The root hands in its world pose, so Visit must not apply its local transform again;
            // isRoot ensures that.
            Visit(rt, rt.position, rt.rotation, rt.lossyScale, default, 1f, true, true, root.sortingOrder, result, isRoot: true);
        }
        // The walk already yields draw order unless a nested canvas overrides its sorting.
        if (!InOrder(result)) result.Sort(DrawOrder);
    }

    /// <summary>
    /// Comparing sorting orders is enough, since walk numbers only rise along the list. A nested
    /// canvas at 5 followed by a sibling back at 0 fails the check.
    /// </summary>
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
            // Position comes first because it needs the parent's rotation and scale, which the
            // next two lines overwrite.
            position += rotation * Vector3.Scale(scale, t.localPosition);
            rotation *= t.localRotation;
            scale = Vector3.Scale(scale, t.localScale);
        }

        // A plain Transform passes an empty rectangle on to its children.
        Rect ownRect = t is RectTransform rt ? rt.RectIn(parentRect) : default;
        Graphic? graphic = null;
        IReadOnlyList<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup g when g.isActiveAndEnabled:
                    // Ignoring parents replaces the inherited values; otherwise they combine, so
                    // alpha 0.5 inside 0.5 gives 0.25.
                    if (g.ignoreParentGroups) { alpha = g.alpha; blocks = g.blocksRaycasts; interactable = g.interactable; }
                    else { alpha *= g.alpha; blocks &= g.blocksRaycasts; interactable &= g.interactable; }
                    break;
                case Canvas c when !isRoot && c.isActiveAndEnabled && c.overrideSorting:
                    sorting = c.sortingOrder;
                    break;
                // Only the first active graphic on an object is drawn.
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
        // Children are numbered after their parent and so draw over it at equal sorting order.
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
                    // Tested before ignoreParentGroups, because a group that ignores its parents
                    // still applies its own setting.
                    if (!g.interactable) return false;
                    if (g.ignoreParentGroups) return true;
                }
            }
        }
        return true;
    }
}
