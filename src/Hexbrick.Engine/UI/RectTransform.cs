using System;
using Hexbrick.Engine.Mathematics;

namespace Hexbrick.Engine.UI;

/// <summary>
/// The transform of a UI object: a rectangle placed in its parent's rectangle by anchors (normalised
/// points of the parent's rectangle), a pivot (normalised point of its own rectangle), an anchored position
/// (the pivot's offset from the anchor reference point) and a size delta (the size beyond what the anchors
/// span). On a screen canvas the world space is the screen in pixels, origin bottom left, so
/// <see cref="Transform.position"/>, <see cref="GetWorldCorners"/> and <see cref="GetScreenRect"/> are pixels.
/// The anchored position is read from the local position, so moving the transform moves the rectangle; when
/// a parent's rectangle changes (a new screen size, a new size or anchors), children keep their anchored
/// positions and sizes relative to their anchors, as a layout would.
/// </summary>
public sealed class RectTransform : Transform
{
    public enum Axis { Horizontal = 0, Vertical = 1 }

    public enum Edge { Left = 0, Right = 1, Top = 2, Bottom = 3 }

    private Vector2 anchorMinValue = new(0.5f, 0.5f);
    private Vector2 anchorMaxValue = new(0.5f, 0.5f);
    private Vector2 pivotValue = new(0.5f, 0.5f);
    private Vector2 sizeDeltaValue = new(100f, 100f);

    public Vector2 anchorMin
    {
        get => anchorMinValue;
        set => ChangeLayout(value, anchorMaxValue, pivotValue, sizeDeltaValue);
    }

    public Vector2 anchorMax
    {
        get => anchorMaxValue;
        set => ChangeLayout(anchorMinValue, value, pivotValue, sizeDeltaValue);
    }

    public Vector2 pivot
    {
        get => pivotValue;
        set => ChangeLayout(anchorMinValue, anchorMaxValue, value, sizeDeltaValue);
    }

    public Vector2 sizeDelta
    {
        get => sizeDeltaValue;
        set => ChangeLayout(anchorMinValue, anchorMaxValue, pivotValue, value);
    }

    /// <summary>The pivot's position relative to the anchor reference point.</summary>
    public Vector2 anchoredPosition
    {
        get
        {
            EnsureCanvasSynced();
            Vector3 lp = localPosition;
            Vector2 r = AnchorReference(ParentRect());
            return new Vector2(lp.x - r.x, lp.y - r.y);
        }
        set
        {
            EnsureCanvasSynced();
            SetAnchoredPosition(value, ParentRect());
        }
    }

    public Vector3 anchoredPosition3D
    {
        get { Vector2 a = anchoredPosition; return new Vector3(a.x, a.y, localPosition.z); }
        set
        {
            EnsureCanvasSynced();
            Vector2 r = AnchorReference(ParentRect());
            localPosition = new Vector3(r.x + value.x, r.y + value.y, value.z);
        }
    }

    /// <summary>The rectangle in its own space, relative to the pivot.</summary>
    public Rect rect
    {
        get
        {
            EnsureCanvasSynced();
            return RectIn(ParentRect());
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - Vector2Scale(sizeDeltaValue, pivotValue);
        set
        {
            Vector2 current = anchoredPosition - Vector2Scale(sizeDeltaValue, pivotValue);
            Vector2 offset = value - current;
            Vector2 anchored = anchoredPosition + Vector2Scale(offset, Vector2.one - pivotValue);
            ChangeLayout(anchorMinValue, anchorMaxValue, pivotValue, sizeDeltaValue - offset);
            anchoredPosition = anchored;
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + Vector2Scale(sizeDeltaValue, Vector2.one - pivotValue);
        set
        {
            Vector2 current = anchoredPosition + Vector2Scale(sizeDeltaValue, Vector2.one - pivotValue);
            Vector2 offset = value - current;
            Vector2 anchored = anchoredPosition + Vector2Scale(offset, pivotValue);
            ChangeLayout(anchorMinValue, anchorMaxValue, pivotValue, sizeDeltaValue + offset);
            anchoredPosition = anchored;
        }
    }

    /// <summary>Makes the rectangle <paramref name="size"/> long on one axis, whatever its anchors span.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        EnsureCanvasSynced();
        Rect parent = ParentRect();
        Vector2 delta = sizeDeltaValue;
        int i = (int)axis;
        float parentSize = i == 0 ? parent.width : parent.height;
        float span = i == 0 ? anchorMaxValue.x - anchorMinValue.x : anchorMaxValue.y - anchorMinValue.y;
        if (i == 0) delta.x = size - parentSize * span;
        else delta.y = size - parentSize * span;
        sizeDelta = delta;
    }

    /// <summary>Pins the rectangle to one edge of the parent at <paramref name="inset"/> with the given size.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        int axis = edge is Edge.Top or Edge.Bottom ? 1 : 0;
        bool end = edge is Edge.Top or Edge.Right;
        float anchor = end ? 1f : 0f;
        Vector2 min = anchorMinValue, max = anchorMaxValue, delta = sizeDeltaValue;
        if (axis == 0) { min.x = anchor; max.x = anchor; delta.x = size; }
        else { min.y = anchor; max.y = anchor; delta.y = size; }
        ChangeLayout(min, max, pivotValue, delta);
        Vector2 anchored = anchoredPosition;
        float p = axis == 0 ? pivotValue.x : pivotValue.y;
        float pos = end ? -inset - size * (1f - p) : inset + size * p;
        if (axis == 0) anchored.x = pos; else anchored.y = pos;
        anchoredPosition = anchored;
    }

    /// <summary>The four corners in its own space: bottom left, top left, top right, bottom right.</summary>
    public void GetLocalCorners(Vector3[] fourCorners)
    {
        CheckCorners(fourCorners);
        Rect r = rect;
        fourCorners[0] = new Vector3(r.xMin, r.yMin, 0f);
        fourCorners[1] = new Vector3(r.xMin, r.yMax, 0f);
        fourCorners[2] = new Vector3(r.xMax, r.yMax, 0f);
        fourCorners[3] = new Vector3(r.xMax, r.yMin, 0f);
    }

    /// <summary>The four corners in world space (screen pixels on a screen canvas), in the order of <see cref="GetLocalCorners"/>.</summary>
    public void GetWorldCorners(Vector3[] fourCorners)
    {
        GetLocalCorners(fourCorners);
        for (int i = 0; i < 4; i++) fourCorners[i] = TransformPoint(fourCorners[i]);
    }

    /// <summary>The axis-aligned screen rectangle around the corners, in pixels, origin bottom left.</summary>
    public Rect GetScreenRect()
    {
        Rect r = rect;
        Vector3 a = TransformPoint(new Vector3(r.xMin, r.yMin, 0f));
        Vector3 b = TransformPoint(new Vector3(r.xMin, r.yMax, 0f));
        Vector3 c = TransformPoint(new Vector3(r.xMax, r.yMax, 0f));
        Vector3 d = TransformPoint(new Vector3(r.xMax, r.yMin, 0f));
        float xMin = MathF.Min(MathF.Min(a.x, b.x), MathF.Min(c.x, d.x));
        float xMax = MathF.Max(MathF.Max(a.x, b.x), MathF.Max(c.x, d.x));
        float yMin = MathF.Min(MathF.Min(a.y, b.y), MathF.Min(c.y, d.y));
        float yMax = MathF.Max(MathF.Max(a.y, b.y), MathF.Max(c.y, d.y));
        return new Rect(xMin, yMin, xMax - xMin, yMax - yMin);
    }

    /// <summary>Whether the screen point falls inside the rectangle, rotation and scale included.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        if (!TryScreenToLocal(screenPoint, out Vector2 local)) return false;
        Rect r = rect;
        return local.x >= r.xMin && local.x <= r.xMax && local.y >= r.yMin && local.y <= r.yMax;
    }

    /// <summary>The screen point in this rectangle's own space; false when the rectangle is scaled flat.</summary>
    public bool TryScreenToLocal(Vector2 screenPoint, out Vector2 local)
    {
        EnsureCanvasSynced();
        Vector3 s = lossyScale;
        if (MathF.Abs(s.x) < 1e-8f || MathF.Abs(s.y) < 1e-8f)
        {
            local = Vector2.zero;
            return false;
        }
        Vector3 p = InverseTransformPoint(new Vector3(screenPoint.x, screenPoint.y, position.z));
        local = new Vector2(p.x, p.y);
        return true;
    }

    // ----- layout ---------------------------------------------------------------------------------

    /// <summary>Re-parenting with local values kept keeps the anchored position (not the raw local position), as a layout expects.</summary>
    private protected override void KeepLocalLayout(Transform? oldParent)
    {
        Rect oldRect = oldParent is RectTransform op ? op.RectIn(op.ParentRect()) : default;
        Vector3 lp = localPosition;
        Vector2 oldRef = AnchorReference(oldRect);
        Vector2 anchored = new(lp.x - oldRef.x, lp.y - oldRef.y);
        EnsureCanvasSynced();
        Rect newParent = ParentRect();
        SetAnchoredPosition(anchored, newParent);
    }

    /// <summary>The rectangle given the parent's rectangle.</summary>
    internal Rect RectIn(Rect parent)
    {
        float w = sizeDeltaValue.x + (anchorMaxValue.x - anchorMinValue.x) * parent.width;
        float h = sizeDeltaValue.y + (anchorMaxValue.y - anchorMinValue.y) * parent.height;
        return new Rect(-pivotValue.x * w, -pivotValue.y * h, w, h);
    }

    internal Vector2 AnchorReference(Rect parent) => new(
        parent.x + parent.width * (anchorMinValue.x + (anchorMaxValue.x - anchorMinValue.x) * pivotValue.x),
        parent.y + parent.height * (anchorMinValue.y + (anchorMaxValue.y - anchorMinValue.y) * pivotValue.y));

    internal Rect ParentRect() => parent is RectTransform p ? p.RectIn(p.ParentRect()) : default;

    private void SetAnchoredPosition(Vector2 value, Rect parentRect)
    {
        Vector2 r = AnchorReference(parentRect);
        float z = localPosition.z;
        localPosition = new Vector3(r.x + value.x, r.y + value.y, z);
    }

    /// <summary>Sets the layout values keeping the anchored position, and lets the children follow the new rectangle.</summary>
    private void ChangeLayout(Vector2 newMin, Vector2 newMax, Vector2 newPivot, Vector2 newSizeDelta)
    {
        EnsureCanvasSynced();
        Rect parentRect = ParentRect();
        Vector3 lp = localPosition;
        Vector2 oldRef = AnchorReference(parentRect);
        Vector2 anchored = new(lp.x - oldRef.x, lp.y - oldRef.y);
        Rect oldRect = RectIn(parentRect);
        anchorMinValue = newMin;
        anchorMaxValue = newMax;
        pivotValue = newPivot;
        sizeDeltaValue = newSizeDelta;
        Vector2 newRef = AnchorReference(parentRect);
        if (newRef != oldRef) SetAnchoredPosition(anchored, parentRect);
        Rect newRect = RectIn(parentRect);
        if (newRect != oldRect) ChildrenFollow(oldRect, newRect);
    }

    /// <summary>Driven by a root canvas: fills the screen without moving anything but its children's references.</summary>
    internal void DriveAsScreen(Vector2 size)
    {
        Rect oldRect = RectIn(default);
        anchorMinValue = Vector2.zero;
        anchorMaxValue = Vector2.zero;
        pivotValue = new Vector2(0.5f, 0.5f);
        sizeDeltaValue = size;
        Rect newRect = RectIn(default);
        if (newRect != oldRect) ChildrenFollow(oldRect, newRect);
    }

    private void ChildrenFollow(Rect oldRect, Rect newRect)
    {
        for (int i = 0; i < childCount; i++)
        {
            if (GetChild(i) is RectTransform child) child.ParentRectChanged(oldRect, newRect);
        }
    }

    private void ParentRectChanged(Rect oldParent, Rect newParent)
    {
        Vector2 oldRef = AnchorReference(oldParent), newRef = AnchorReference(newParent);
        if (oldRef != newRef)
        {
            Vector3 lp = localPosition;
            localPosition = new Vector3(lp.x + newRef.x - oldRef.x, lp.y + newRef.y - oldRef.y, lp.z);
        }
        Rect oldRect = RectIn(oldParent), newRect = RectIn(newParent);
        if (oldRect != newRect) ChildrenFollow(oldRect, newRect);
    }

    /// <summary>Brings the root canvas in line with the screen before any geometry is read or written.</summary>
    private void EnsureCanvasSynced()
    {
        Canvas? root = null;
        for (Transform? t = this; t is not null; t = t.parent)
        {
            Canvas? c = t.gameObject.GetComponent<Canvas>();
            if (c is not null) root = c;
        }
        root?.SyncWithScreen();
    }

    private static Vector2 Vector2Scale(Vector2 a, Vector2 b) => new(a.x * b.x, a.y * b.y);

    private static void CheckCorners(Vector3[] fourCorners)
    {
        ArgumentNullException.ThrowIfNull(fourCorners);
        if (fourCorners.Length < 4) throw new ArgumentException("Corners need an array of at least 4.", nameof(fourCorners));
    }
}
