using System.Collections;
using Dravik.Engine.Scene;

namespace Dravik.Host.Framework;

/// <summary>A component whose engine notifications arrive at overridable hooks, all empty here.</summary>
#pragma warning disable CA1707, IDE1006 // framework names kept as given
public class BaseMono : Behaviour
{
    /// <summary>Forwards to <see cref="M_onCreate"/>.</summary>
    protected sealed override void OnCreate() => M_onCreate();

    /// <summary>Forwards to <see cref="M_onFirstFrame"/>; starts no task.</summary>
    protected sealed override IEnumerator? OnFirstFrame()
    {
        M_onFirstFrame();
        return null;
    }

    /// <summary>Forwards to <see cref="M_onEnabled"/>.</summary>
    protected sealed override void OnEnabled() => M_onEnabled();

    /// <summary>Forwards to <see cref="M_onDisabled"/>.</summary>
    protected sealed override void OnDisabled() => M_onDisabled();

    /// <summary>Forwards to <see cref="M_onDestroyed"/>.</summary>
    protected sealed override void OnDestroyed() => M_onDestroyed();

    /// <summary>Forwards to <see cref="M_onQuit"/>.</summary>
    protected sealed override void OnQuit() => M_onQuit();

    /// <summary>Forwards to <see cref="M_onPause"/>, without the flag.</summary>
    protected sealed override void OnPause(bool paused) => M_onPause();

    /// <summary>Runs when the component is created.</summary>
    protected virtual void M_onCreate()
    {
    }

    /// <summary>Runs in the component's first frame.</summary>
    protected virtual void M_onFirstFrame()
    {
    }

    /// <summary>Runs each time the component becomes enabled.</summary>
    protected virtual void M_onEnabled()
    {
    }

    /// <summary>Runs each time the component becomes disabled.</summary>
    protected virtual void M_onDisabled()
    {
    }

    /// <summary>Runs when the component is destroyed.</summary>
    protected virtual void M_onDestroyed()
    {
    }

    /// <summary>Runs when the application quits.</summary>
    protected virtual void M_onQuit()
    {
    }

    /// <summary>Runs when the application is paused or resumed (which of the two is not passed on).</summary>
    protected virtual void M_onPause()
    {
    }
}
#pragma warning restore CA1707, IDE1006
