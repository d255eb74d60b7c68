using System.Collections.Generic;
using Hexbrick.Engine;

/// <summary>
/// The keyboard focus among the buttons and switches under one root (a panel, or the upgrade buttons): it moves in
/// reading order, top row first and left to right within a row, wrapping at both ends, skips what a click would
/// not reach (hidden, or a button that is not interactable), and presses the focused widget exactly as a click
/// does. A ring laid over the focused widget shows it; the ring is a child of the widget, so it follows the
/// widget's punches and its panel's fades.
/// </summary>
public sealed class MenuFocus
{
    /// <summary>How far, in canvas units, the ring stands out around the focused widget.</summary>
    public const float RingOutset = 16f;

    private readonly RectTransform ring;
    private readonly Transform home;
    private readonly List<Component> order = new();
    private readonly List<Button> buttons = new();
    private readonly List<ECToggle> switches = new();

    public MenuFocus(RectTransform ring)
    {
        this.ring = ring;
        home = ring.parent!;
        ring.gameObject.SetActive(false);
    }

    /// <summary>The root whose widgets the focus moves among; null while nothing is focused.</summary>
    public GameObject? Root { get; private set; }

    /// <summary>The focused button or switch; null while no focus is shown.</summary>
    public Component? Focused { get; private set; }

    public RectTransform Ring => ring;

    /// <summary>Moves the focus one widget forwards (+1) or backwards (-1) under <paramref name="root"/>; the first move shows it on the first or the last.</summary>
    public void Move(GameObject root, int step)
    {
        if (Root != root) Clear();
        Root = root;
        Gather(root);
        if (order.Count == 0)
        {
            Clear();
            return;
        }
        int at = Focused is null ? -1 : order.IndexOf(Focused);
        int next = at < 0 ? (step > 0 ? 0 : order.Count - 1) : ((at + step) % order.Count + order.Count) % order.Count;
        Show(order[next]);
    }

    /// <summary>Presses the focused widget as a click would; false when nothing is focused or the press would not reach it.</summary>
    public bool Activate()
    {
        Component? target = Focused;
        if (target is null || !Reachable(target)) return false;
        if (target is Button button) button.OnPointerClick(new PointerEventData(EventSystem.current) { button = PointerEventData.InputButton.Left });
        else ((ECToggle)target).Flip();
        return true;
    }

    /// <summary>
    /// Keeps the focus true to the screen: cleared when <paramref name="root"/> (what is in front now) is not the
    /// focused root, moved on to the next widget when the focused one can no longer be pressed (an upgrade just
    /// became unaffordable), cleared when none is left.
    /// </summary>
    public void Follow(GameObject? root)
    {
        if (Focused is null) return;
        if (root is null || root != Root)
        {
            Clear();
            return;
        }
        if (Reachable(Focused)) return;
        Component lost = Focused;
        Gather(root);
        if (order.Count == 0)
        {
            Clear();
            return;
        }
        Show(order[NextAfter(lost)]);
    }

    public void Clear()
    {
        Focused = null;
        Root = null;
        if (!ring.IsAlive) return;
        ring.gameObject.SetActive(false);
        if (home.IsAlive) ring.SetParent(home, false);
    }

    private void Show(Component target)
    {
        Focused = target;
        ring.SetParent(target.transform, false);
        ring.anchorMin = Vector2.zero;
        ring.anchorMax = Vector2.one;
        ring.pivot = new Vector2(0.5f, 0.5f);
        ring.offsetMin = new Vector2(-RingOutset, -RingOutset);
        ring.offsetMax = new Vector2(RingOutset, RingOutset);
        ring.localScale = Vector3.one;
        ring.SetAsLastSibling();
        ring.gameObject.SetActive(true);
    }

    /// <summary>Where the lost widget stood in reading order: the first widget below or right of it, wrapping.</summary>
    private int NextAfter(Component lost)
    {
        Rect place = ((RectTransform)lost.transform).GetScreenRect();
        for (int i = 0; i < order.Count; i++)
            if (ReadingOrder(place, ((RectTransform)order[i].transform).GetScreenRect()) < 0) return i;
        return 0;
    }

    private void Gather(GameObject root)
    {
        order.Clear();
        buttons.Clear();
        switches.Clear();
        root.GetComponentsInChildren(false, buttons);
        root.GetComponentsInChildren(false, switches);
        foreach (Button b in buttons) if (Reachable(b)) order.Add(b);
        foreach (ECToggle s in switches) if (Reachable(s)) order.Add(s);
        order.Sort((a, b) => ReadingOrder(((RectTransform)a.transform).GetScreenRect(), ((RectTransform)b.transform).GetScreenRect()));
    }

    /// <summary>What a click would reach: shown, and for a button, interactable under every canvas group above it.</summary>
    private static bool Reachable(Component widget) => widget.IsAlive && widget.gameObject.activeInHierarchy && widget switch
    {
        Button b => b.IsActive() && b.IsInteractable(),
        ECToggle s => s.enabled,
        _ => false,
    };

    /// <summary>
    /// Reading order of two screen rectangles (origin bottom left): the higher row first, where rectangles whose
    /// middles lie within half the shorter one's height of each other share a row, and left to right in a row.
    /// </summary>
    public static int ReadingOrder(Rect a, Rect b)
    {
        float rowTolerance = 0.5f * System.MathF.Min(a.height, b.height);
        if (System.MathF.Abs(a.center.y - b.center.y) > rowTolerance) return b.center.y.CompareTo(a.center.y);
        return a.center.x.CompareTo(b.center.x);
    }
}
