using Dravik.Engine.Assets;
using Dravik.Engine.Audio;
using Dravik.Engine.Scene;

namespace Dravik.Host.Audio;

/// <summary>
/// The growing pool of the effect players: a play reuses the first source that is not playing (played again
/// from the start of its clip), or adds a new source to the holder. Sources are never removed, so the pool is
/// as large as the most plays that overlapped so far.
/// </summary>
internal static class SourcePool
{
    /// <summary>Plays <paramref name="clip"/> on a free source, or on a new one that <paramref name="configure"/>
    /// sets up (volume or mute); a destroyed holder gets no new source.</summary>
    public static void Play(List<AudioSource> sources, SceneObject holder, AudioClip? clip, Action<AudioSource> configure)
    {
        foreach (var source in sources)
        {
            if (!EngineObject.IsNull(source) && !source.IsPlaying)
            {
                source.Play();
                return;
            }
        }
        if (EngineObject.IsNull(holder))
            return;
        var added = holder.AddComponent<AudioSource>();
        added.Clip = clip;
        added.Loop = false;
        configure(added);
        added.Play();
        sources.Add(added);
    }
}
