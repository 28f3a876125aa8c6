using Dravik.Engine.Mathematics;
using Dravik.Engine.Scene;

namespace Dravik.Engine.UI;

/// <summary>
/// Scales a canvas to the screen. With <see cref="CanvasScaleMode.ScaleWithScreenSize"/> the canvas is laid out
/// at <see cref="ReferenceResolution"/> and scaled to the screen, matching the screen's width
/// (<see cref="MatchWidthOrHeight"/> 0), its height (1) or a blend between them (logarithmic, so that 0.5 treats
/// a screen twice as wide and half as high as the reference as unscaled). With
/// <see cref="CanvasScaleMode.ConstantPixelSize"/> the scale is <see cref="ScaleFactor"/>.
/// </summary>
public class CanvasScaler : UIBehaviour
{
    private CanvasScaleMode scaleMode = CanvasScaleMode.ScaleWithScreenSize;
    private Vector2 referenceResolution = new(800f, 600f);
    private float matchWidthOrHeight;
    private float scaleFactor = 1f;

    public CanvasScaleMode ScaleMode
    {
        get => scaleMode;
        set => Set(ref scaleMode, value);
    }

    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set => Set(ref referenceResolution, value);
    }

    /// <summary>0 matches the width, 1 the height (clamped to 0..1).</summary>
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
        var logWidth = MathF.Log2(screenSize.X / referenceResolution.X);
        var logHeight = MathF.Log2(screenSize.Y / referenceResolution.Y);
        return MathF.Pow(2f, MathUtil.Lerp(logWidth, logHeight, matchWidthOrHeight));
    }
}
