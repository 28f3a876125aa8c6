using Dravik.Engine.Audio;
using Dravik.Engine.Mathematics;
using Dravik.Engine.Scene;
using Dravik.Tween;

namespace Dravik.Host.Audio;

/// <summary>
/// The players' fades: the x coordinate of the player's own scene object is tweened (default ease, no snapping)
/// and each update copies it into the source's volume. The object is first put at (from, 0, 0), so a player's
/// object must be its own: every fade overwrites its position. A destroyed object ends the fade without its
/// completion; a destroyed source only stops following.
/// </summary>
internal static class VolumeFade
{
    public static void Start(Transform holder, AudioSource source, float from, float to, float seconds, Action? completed = null)
    {
        holder.Position = new Vector3(from, 0f, 0f);
        var fade = holder.MoveXTo(to, seconds).OnUpdate(() =>
        {
            if (!EngineObject.IsNull(source) && !EngineObject.IsNull(holder))
                source.Volume = holder.Position.X;
        });
        if (completed is not null)
            fade.OnComplete(completed);
    }
}
