using System;
using Hexbrick.Engine.Mathematics;

namespace Hexbrick.Engine.UI;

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

public enum CanvasScaleMode { ConstantPixelSize, ScaleWithScreenSize }

public enum ScreenMatchMode { MatchWidthOrHeight, Expand, Shrink }
