using Dravik.Engine.Assets;
using Dravik.Engine.Audio;
using Dravik.Engine.Scene;

namespace Dravik.Host.Audio;

/// <summary>
/// A pooled effect as a plain object: it creates its own scene object "audio_multi_" + the clip name in the
/// current scene, and each <see cref="M_play"/> plays the clip on a free source or a new one.
/// </summary>
#pragma warning disable CA1707, IDE1006 // framework names kept as given
public sealed class AudioMulti
{
    /// <summary>The pooled sources, in the order they were added; the pool only grows.</summary>
    public readonly List<AudioSource> sources = [];

    /// <summary>The clip every source plays.</summary>
    public readonly AudioClip clip;

    /// <summary>The scene object holding the sources.</summary>
    public readonly SceneObject sceneObject;

    /// <summary>The mute flag new sources get; set it through <see cref="M_mute"/> to reach the existing ones
    /// too.</summary>
    public bool mute;

    /// <summary>Creates the holding scene object for <paramref name="clip"/>; throws
    /// <see cref="ArgumentNullException"/> when it is null.</summary>
    public AudioMulti(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        this.clip = clip;
        sceneObject = new SceneObject("audio_multi_" + clip.Name);
    }

    /// <summary>Plays the clip on a free pooled source, or on a new one muted as stored.</summary>
    public void M_play() => SourcePool.Play(sources, sceneObject, clip, source => source.Mute = mute);

    /// <summary>Stores the mute flag and applies it to every pooled source.</summary>
    public void M_mute(bool mute)
    {
        this.mute = mute;
        foreach (var source in sources)
        {
            if (!EngineObject.IsNull(source))
                source.Mute = mute;
        }
    }

    /// <summary>Destroys the scene object at once.</summary>
    public void M_dispose() => EngineObject.DestroyImmediate(sceneObject);
}
#pragma warning restore CA1707, IDE1006
