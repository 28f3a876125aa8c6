using Dravik.Engine.Audio;

namespace Dravik.Tween;

/// <summary>Tween shortcuts on audio sources.</summary>
public static class AudioTweens
{
    /// <summary>Fades the source's volume to <paramref name="end"/> (0..1).</summary>
    public static Tweener<float> VolumeTo(this AudioSource source, float end, float duration) =>
        Tweens.To(source, static s => ((AudioSource)s).Volume, static (s, v) => ((AudioSource)s).Volume = v, end, duration);
}
