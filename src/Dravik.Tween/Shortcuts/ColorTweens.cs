using Dravik.Engine.Mathematics;

namespace Dravik.Tween;

/// <summary>Tween shortcuts on colours: to a colour, or only the alpha (a fade).</summary>
public static class ColorTweens
{
    /// <summary>Tweens the whole colour, alpha included.</summary>
    public static Tweener<Color> ColorTo(this IColorTarget target, Color end, float duration) =>
        Tweens.To(target, static t => ((IColorTarget)t).Color, static (t, v) => ((IColorTarget)t).Color = v, end, duration);

    /// <summary>Tweens the alpha only; the other channels stay as they are on every update.</summary>
    public static Tweener<float> FadeTo(this IColorTarget target, float alpha, float duration) =>
        Tweens.To(target, static t => ((IColorTarget)t).Color.A, static (t, v) =>
        {
            var colorTarget = (IColorTarget)t;
            var color = colorTarget.Color;
            color.A = v;
            colorTarget.Color = color;
        }, alpha, duration);
}
