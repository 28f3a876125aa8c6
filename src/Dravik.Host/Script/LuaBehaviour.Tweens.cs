using Dravik.Engine.Mathematics;
using Dravik.Engine.Scene;
using Dravik.Engine.UI;
using Dravik.Tween;

namespace Dravik.Host.Script;

public sealed partial class LuaBehaviour
{
    /// <summary>
    /// Tweens the image of <paramref name="go"/> to <paramref name="color"/> and, over the same
    /// <paramref name="duration"/> seconds, to <paramref name="alpha"/>; both tweens start together. An object
    /// without an image is an error.
    /// </summary>
    public void SetImgAlpha(SceneObject go, Color color, float duration, float alpha)
    {
        var image = go.Transform.GetComponent<Image>()
            ?? throw new InvalidOperationException("SetImgAlpha: '" + go.Name + "' has no Image.");
        image.ColorTo(color, duration);
        image.FadeTo(alpha, duration);
    }

    /// <summary>Kills <paramref name="tween"/>, completing it first when <paramref name="complete"/> is true.</summary>
    public void KillTweens(Dravik.Tween.Tween tween, bool complete) => tween.Kill(complete);
}
