using System.Collections;
using Dravik.Engine.Scene;

namespace Dravik.Host.Framework;

/// <summary>A component whose engine notifications arrive at overridable hooks, all empty here.</summary>
#pragma warning disable CA1707, IDE1006 // framework names kept as given
public class BaseMono : Behaviour
{
    protected sealed override void OnCreate() => M_onCreate();

    protected sealed override IEnumerator? OnFirstFrame()
    {
        M_onFirstFrame();
        return null;
    }

    protected sealed override void OnEnabled() => M_onEnabled();

    protected sealed override void OnDisabled() => M_onDisabled();

    protected sealed override void OnDestroyed() => M_onDestroyed();

    protected sealed override void OnQuit() => M_onQuit();

    protected sealed override void OnPause(bool paused) => M_onPause();

    protected virtual void M_onCreate()
    {
    }

    protected virtual void M_onFirstFrame()
    {
    }

    protected virtual void M_onEnabled()
    {
    }

    protected virtual void M_onDisabled()
    {
    }

    protected virtual void M_onDestroyed()
    {
    }

    protected virtual void M_onQuit()
    {
    }

    protected virtual void M_onPause()
    {
    }
}
#pragma warning restore CA1707, IDE1006
