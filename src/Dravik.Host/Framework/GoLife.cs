using System.Collections;
using Dravik.Engine.Scene;
using Dravik.Engine.Tasks;

namespace Dravik.Host.Framework;

/// <summary>
/// Destroys its scene object <see cref="life"/> seconds of game time after its first frame (a life of 0: at the
/// next task-resume phase). The countdown is a task of the component, so it pauses while the object is inactive.
/// </summary>
#pragma warning disable CA1707, IDE1006 // framework names kept as given
public sealed class GoLife : Behaviour
{
    /// <summary>Seconds the object lives after its first frame (set in the object template).</summary>
    public float life;

    protected override IEnumerator? OnFirstFrame() => LifeTime();

    /// <summary>Destroys the scene object at once.</summary>
    public void TimeOut() => DestroyImmediate(SceneObject);

    private IEnumerator LifeTime()
    {
        yield return new WaitSeconds(life);
        TimeOut();
    }
}
#pragma warning restore CA1707, IDE1006
