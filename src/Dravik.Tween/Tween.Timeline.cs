namespace Dravik.Tween;

public abstract partial class Tween
{
    /// <summary>How close to an end or a loop boundary counts as reaching it (seconds).</summary>
    private const double Tolerance = 1e-5;

    /// <summary>Advances a tween of the runner (not one in a sequence) by <paramref name="delta"/> seconds.</summary>
    internal void UpdateBy(float delta)
    {
        if (!delayDone)
        {
            elapsedDelay += delta;
            if (elapsedDelay < delay - Tolerance)
                return;
            var left = Math.Max(0, elapsedDelay - delay);
            elapsedDelay = delay;
            delayDone = true;
            GotoElapsed(elapsed + left);
            return;
        }
        GotoElapsed(elapsed + delta);
    }

    /// <summary>
    /// Moves the timeline to <paramref name="target"/> seconds after the delay: starts the tween if needed, applies
    /// the state, then raises update, step and completion callbacks. Completing kills the tween when auto-kill is
    /// on (a tween in a sequence is left to its sequence).
    /// </summary>
    internal void GotoElapsed(double target)
    {
        if (!isActive)
            return;
        if (!isStarted && !TryStartup())
            return;
        if (!hasFiredStart)
        {
            hasFiredStart = true;
            Invoke(callbacks?.Start, "start");
            if (!isActive)
                return;
        }

        double total = FullDuration;
        target = Math.Clamp(target, 0, total);
        var reachesEnd = loops >= 0 && target >= total - Tolerance;
        int loopsDone;
        float position;
        if (reachesEnd)
        {
            loopsDone = loops;
            position = duration;
        }
        else if (duration <= 0f)
        {
            loopsDone = 0;
            position = 0f;
        }
        else
        {
            loopsDone = (int)Math.Min((target + Tolerance) / duration, int.MaxValue);
            position = (float)Math.Max(0, target - (double)loopsDone * duration);
        }

        var loopsBefore = completedLoops;
        elapsed = reachesEnd ? total : target;
        completedLoops = loopsDone;
        if (!reachesEnd)
            isComplete = false;
        if (!ApplySafely(reachesEnd ? Math.Max(loops - 1, 0) : loopsDone, position))
            return;

        Invoke(callbacks?.Update, "update");
        for (var loop = loopsBefore; loop < loopsDone && isActive; loop++)
            Invoke(callbacks?.StepComplete, "step");
        if (reachesEnd && !isComplete && isActive)
        {
            isComplete = true;
            isPlaying = false;
            Invoke(callbacks?.Complete, "complete");
            if (autoKill && sequence is null && isActive)
                MarkKilled();
        }
    }

    private bool TryStartup()
    {
        if (Tweens.SafeMode && TargetIsGone)
        {
            KillForGoneTarget();
            return false;
        }
        try
        {
            isStarted = Startup();
        }
        catch (Exception exception)
        {
            TweenLog.Exception(exception, $"reading the start value of {Describe()}");
            isStarted = false;
        }
        if (!isStarted)
            MarkKilled();
        return isStarted;
    }

    /// <summary>Applies the state; a destroyed target (safe mode) or a failing setter kills the tween.</summary>
    private protected bool ApplySafely(int loopIndex, float position)
    {
        if (Tweens.SafeMode && TargetIsGone)
        {
            KillForGoneTarget();
            return false;
        }
        try
        {
            ApplyAt(loopIndex, position);
            return true;
        }
        catch (Exception exception)
        {
            TweenLog.Exception(exception, $"applying {Describe()}; the tween is killed");
            MarkKilled();
            return false;
        }
    }

    /// <summary>Safe mode: the target is gone, so the tween ends without callbacks that would touch it.</summary>
    internal void KillForGoneTarget()
    {
        TweenLog.Warning($"the target of a {GetType().Name.Split('`')[0]} was destroyed; the tween is killed.");
        ClearCallbacks();
        MarkKilled();
    }

    /// <summary>Ends the tween: inactive, kill callback raised. The runner recycles it at its next update.</summary>
    internal virtual void MarkKilled()
    {
        if (!isActive)
            return;
        isActive = false;
        isPlaying = false;
        TweenRunner.NoteLeaving();
        Invoke(callbacks?.Kill, "kill");
    }
}
