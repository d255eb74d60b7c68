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

public enum CanvasScaleMode { ConstantPixelSize, ScaleWithScreenSize }

public enum ScreenMatchMode { MatchWidthOrHeight, Expand, Shrink }

/// <summary>
/// Scales a canvas so that a layout made for <see cref="referenceResolution"/> (portrait 1080 x 1920)
/// fits the actual screen: with <see cref="ScreenMatchMode.MatchWidthOrHeight"/>, 0 matches the width,
/// 1 the height, values between blend on a logarithmic scale.
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    private Vector2 reference = new(1080f, 1920f);

    public CanvasScaleMode uiScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    public Vector2 referenceResolution
    {
        get => reference;
        set => reference = new Vector2(MathF.Max(1f, value.x), MathF.Max(1f, value.y));
    }

    public ScreenMatchMode screenMatchMode { get; set; } = ScreenMatchMode.MatchWidthOrHeight;

    public float matchWidthOrHeight { get; set; }

    /// <summary>The scale in constant-pixel mode.</summary>
    public float scaleFactor { get; set; } = 1f;

    public float referencePixelsPerUnit { get; set; } = 100f;

    public float ComputeScaleFactor(int screenWidth, int screenHeight)
    {
        if (uiScaleMode == CanvasScaleMode.ConstantPixelSize) return scaleFactor > 0f ? scaleFactor : 1f;
        float sw = MathF.Max(1f, screenWidth), sh = MathF.Max(1f, screenHeight);
        float wr = sw / reference.x, hr = sh / reference.y;
        switch (screenMatchMode)
        {
            case ScreenMatchMode.Expand: return MathF.Min(wr, hr);
            case ScreenMatchMode.Shrink: return MathF.Max(wr, hr);
            default:
                float m = Mathf.Clamp01(matchWidthOrHeight);
                float log = MathF.Log2(wr) * (1f - m) + MathF.Log2(hr) * m;
                return MathF.Pow(2f, log);
        }
    }
}

/// <summary>
/// Opacity, interactability and pointer blocking for an object and everything below it. Values combine
/// with the groups above unless <see cref="ignoreParentGroups"/> is set.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float groupAlpha = 1f;

    public float alpha
    {
        get => groupAlpha;
        set => groupAlpha = Mathf.Clamp01(value);
    }

    /// <summary>When false, buttons, toggles and sliders below ignore presses.</summary>
    public bool interactable { get; set; } = true;

    /// <summary>When false, pointers pass through the graphics below to whatever is under them.</summary>
    public bool blocksRaycasts { get; set; } = true;

    public bool ignoreParentGroups { get; set; }
}
