using Dravik.Engine.Mathematics;
using Dravik.Engine.UI;

namespace Dravik.Tween;

/// <summary>Tween shortcuts on UI graphics (images, texts and every other graphic): colour and fade.</summary>
public static class GraphicTweens
{
    /// <summary>Tweens the graphic's whole colour, alpha included.</summary>
    public static Tweener<Color> ColorTo(this Graphic graphic, Color end, float duration) =>
        Tweens.To(graphic, static g => ((Graphic)g).Color, static (g, v) => ((Graphic)g).Color = v, end, duration);

    /// <summary>Tweens the graphic's alpha only; the other channels stay as they are on every update.</summary>
    public static Tweener<float> FadeTo(this Graphic graphic, float alpha, float duration) =>
        Tweens.To(graphic, static g => ((Graphic)g).Alpha, static (g, v) => ((Graphic)g).Alpha = v, alpha, duration);
}
