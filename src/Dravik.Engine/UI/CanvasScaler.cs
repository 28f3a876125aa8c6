using Dravik.Engine.Mathematics;

namespace Dravik.Engine.UI;

/// <summary>
/// Scales a canvas to the screen. With <see cref="CanvasScaleMode.ScaleWithScreenSize"/> the canvas is laid out
/// at <see cref="ReferenceResolution"/> and scaled to the screen by <see cref="ScreenMatchMode"/>: matching the
/// screen's width (<see cref="MatchWidthOrHeight"/> 0), its height (1) or a blend between them (logarithmic, so
/// that 0.5 treats a screen twice as wide and half as high as the reference as unscaled); or
/// <see cref="CanvasScreenMatchMode.Expand"/>, which keeps the whole reference area on any shape of screen. With
/// <see cref="CanvasScaleMode.ConstantPixelSize"/> the scale is <see cref="ScaleFactor"/>.
/// </summary>
public class CanvasScaler : UIBehaviour
{
    private CanvasScaleMode scaleMode = CanvasScaleMode.ScaleWithScreenSize;
    private Vector2 referenceResolution = new(800f, 600f);
    private float matchWidthOrHeight;
    private CanvasScreenMatchMode screenMatchMode;
    private float scaleFactor = 1f;

    /// <summary>Whether the canvas follows the screen's size or keeps a constant scale.</summary>
    public CanvasScaleMode ScaleMode
    {
        get => scaleMode;
        set => Set(ref scaleMode, value);
    }

    /// <summary>The screen size in canvas units the UI is laid out for (800 × 600 by default).</summary>
    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set => Set(ref referenceResolution, value);
    }

    /// <summary>How the reference resolution is fitted to a screen of another shape.</summary>
    public CanvasScreenMatchMode ScreenMatchMode
    {
        get => screenMatchMode;
        set => Set(ref screenMatchMode, value);
    }

    /// <summary>For <see cref="CanvasScreenMatchMode.MatchWidthOrHeight"/>: 0 matches the width, 1 the height
    /// (clamped to 0..1).</summary>
    public float MatchWidthOrHeight
    {
        get => matchWidthOrHeight;
        set => Set(ref matchWidthOrHeight, MathUtil.Clamp01(value));
    }

    /// <summary>The scale used by <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor
    {
        get => scaleFactor;
        set => Set(ref scaleFactor, value);
    }

    /// <summary>Screen pixels per canvas unit for a screen area of <paramref name="screenSize"/> pixels.</summary>
    public float ComputeScaleFactor(Vector2 screenSize)
    {
        if (scaleMode == CanvasScaleMode.ConstantPixelSize)
            return scaleFactor > 0f ? scaleFactor : 1f;
        if (referenceResolution.X <= 0f || referenceResolution.Y <= 0f || screenSize.X <= 0f || screenSize.Y <= 0f)
            return 1f;
        var (across, down) = (screenSize.X / referenceResolution.X, screenSize.Y / referenceResolution.Y);
        return screenMatchMode switch
        {
            CanvasScreenMatchMode.Expand => MathF.Min(across, down),
            CanvasScreenMatchMode.Shrink => MathF.Max(across, down),
            _ => MathF.Pow(2f, MathUtil.Lerp(MathF.Log2(across), MathF.Log2(down), matchWidthOrHeight)),
        };
    }
}
