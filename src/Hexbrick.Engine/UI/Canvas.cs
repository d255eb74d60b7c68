using System;
using System.Collections.Generic;
using Hexbrick.Engine.Mathematics;

namespace Hexbrick.Engine.UI;

public enum RenderMode { ScreenSpaceOverlay }

/// <summary>
/// The root of a UI drawn over the screen. A root canvas fills the screen: its rectangle is the screen size
/// divided by <see cref="scaleFactor"/> (from a <see cref="CanvasScaler"/> on the same object, if enabled)
/// and its world space is the screen in pixels. Root canvases draw in increasing <see cref="sortingOrder"/>;
/// a nested canvas with <see cref="overrideSorting"/> draws its subtree at its own order. Within a canvas,
/// objects draw in hierarchy order, so later siblings are on top.
/// </summary>
public sealed class Canvas : Behaviour
{
    private float ownScaleFactor = 1f;
    private int syncedWidth = -1;
    private int syncedHeight = -1;
    private float syncedScale = -1f;

    public RenderMode renderMode { get; set; } = RenderMode.ScreenSpaceOverlay;

    public int sortingOrder { get; set; }

    /// <summary>A nested canvas sorts by its own <see cref="sortingOrder"/> instead of its parent's.</summary>
    public bool overrideSorting { get; set; }

    /// <summary>Pixels per UI unit: the scaler's value when a scaler drives it, otherwise as set (1 by default).</summary>
    public float scaleFactor
    {
        get
        {
            CanvasScaler? scaler = GetComponent<CanvasScaler>();
            return scaler is not null && scaler.enabled ? scaler.ComputeScaleFactor(Screen.width, Screen.height) : ownScaleFactor;
        }
        set => ownScaleFactor = value > 0f ? value : 1f;
    }

    public float referencePixelsPerUnit { get; set; } = 100f;

    /// <summary>True when no canvas sits above this one.</summary>
    public bool isRootCanvas
    {
        get
        {
            for (Transform? t = transform.parent; t is not null; t = t.parent)
            {
                if (t.gameObject.GetComponent<Canvas>() is not null) return false;
            }
            return true;
        }
    }

    /// <summary>The topmost canvas above (or this one).</summary>
    public Canvas rootCanvas
    {
        get
        {
            Canvas root = this;
            for (Transform? t = transform.parent; t is not null; t = t.parent)
            {
                Canvas? c = t.gameObject.GetComponent<Canvas>();
                if (c is not null) root = c;
            }
            return root;
        }
    }

    /// <summary>The screen area the canvas covers, in pixels.</summary>
    public Rect pixelRect => new(0f, 0f, Screen.width, Screen.height);

    public RectTransform? rectTransform => transform as RectTransform;

    /// <summary>
    /// Every graphic of every enabled canvas in draw order (back to front), with its world placement and
    /// effective opacity: what the backend draws and what pointer events test against. Allocation-free
    /// once <paramref name="result"/> has grown.
    /// </summary>
    public static void CollectDrawItems(List<UIDrawItem> result) => UIRegistry.For(World.Current).Collect(result);

    /// <summary>Fits a root canvas to the screen when the screen size or scale changed.</summary>
    internal void SyncWithScreen()
    {
        if (!IsAlive || transform is not RectTransform rt) return;
        int w = Screen.width, h = Screen.height;
        float s = scaleFactor;
        if (w == syncedWidth && h == syncedHeight && s == syncedScale) return;
        syncedWidth = w;
        syncedHeight = h;
        syncedScale = s;
        rt.DriveAsScreen(new Vector2(w / s, h / s));
        rt.SetPositionAndRotation(new Vector3(w * 0.5f, h * 0.5f, 0f), Quaternion.identity);
        Vector3 ps = rt.parent is null ? Vector3.one : rt.parent.lossyScale;
        rt.localScale = new Vector3(s / NonZero(ps.x), s / NonZero(ps.y), s / NonZero(ps.z));
    }

    private static float NonZero(float v) => MathF.Abs(v) < 1e-12f ? 1f : v;

    protected internal override void OnEnable()
    {
        if (transform is not RectTransform)
            Debug.LogError($"Canvas on '{gameObject.name}' needs a RectTransform: create the object with new GameObject(name, typeof(RectTransform)).");
        UIRegistry.For(World.Current).Canvases.Add(this);
        if (isRootCanvas) SyncWithScreen();
    }

    protected internal override void OnDisable() => UIRegistry.For(World.Current).Canvases.Remove(this);
}
