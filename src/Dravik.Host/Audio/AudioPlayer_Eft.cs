using Dravik.Engine.Assets;
using Dravik.Engine.Audio;
using Dravik.Engine.Scene;

namespace Dravik.Host.Audio;

/// <summary>
/// An effect player: each <see cref="Play"/> plays <see cref="audio_clip"/> on a free source of its pool or on a
/// new source of its scene object, so the clip can overlap itself. The pool only grows.
/// </summary>
#pragma warning disable CA1707, IDE1006, CA1044 // framework names kept as given; the volume is write-only
public class AudioPlayer_Eft : Behaviour
{
    /// <summary>The clip to play (set in the object template).</summary>
    public AudioClip? audio_clip;

    /// <summary>The pool, in the order the sources were added.</summary>
    public readonly List<AudioSource> sources = [];

    /// <summary>The volume last set through <see cref="volume"/> (0–1, default 1), given to sources added
    /// later.</summary>
    public float volumeSetting = 1f;

    /// <summary>The volume of every pooled source, and of those added later.</summary>
    public float volume
    {
        set
        {
            volumeSetting = value;
            foreach (var source in sources)
            {
                if (!IsNull(source))
                    source.Volume = value;
            }
        }
    }

    /// <summary>Plays <see cref="audio_clip"/> once on a free pooled source, or on a new one at
    /// <see cref="volumeSetting"/>.</summary>
    public void Play() => SourcePool.Play(sources, SceneObject, audio_clip, source => source.Volume = volumeSetting);

    /// <summary>Empties the pool and destroys the scene object at once.</summary>
    public void Dispose()
    {
        sources.Clear();
        DestroyImmediate(SceneObject);
    }
}
#pragma warning restore CA1707, IDE1006, CA1044
