using System.Collections;
using Dravik.Engine.Scene;

namespace Dravik.Host.Framework;

/// <summary>
/// Destroys its scene object <see cref="life"/> seconds of game time after its first frame (a life of 0: at the
/// next task-resume phase). The countdown is kept by <see cref="GoLifeClock"/>, not by a task of the component, so
/// deactivating the object neither pauses nor cancels it.
/// </summary>
#pragma warning disable CA1707, IDE1006 // framework names kept as given
public sealed class GoLife : Behaviour
{
    /// <summary>Seconds the object lives after its first frame (set in the object template).</summary>
    public float life;

    /// <summary>Starts the countdown of <see cref="life"/> seconds.</summary>
    protected override IEnumerator? OnFirstFrame()
    {
        GoLifeClock.Schedule(this, life);
        return null;
    }

    /// <summary>Destroys the scene object at once.</summary>
    public void TimeOut() => DestroyImmediate(SceneObject);
}
#pragma warning restore CA1707, IDE1006
