namespace Dravik.Tween;

public abstract partial class Tween
{
    /// <summary>Plays a paused tween. A completed tween stays complete (use <see cref="Restart"/>).</summary>
    public void Play()
    {
        if (!CanControl(nameof(Play)) || isPlaying || isComplete)
            return;
        isPlaying = true;
        Invoke(callbacks?.Play, "play");
    }

    /// <summary>Pauses a playing tween where it is.</summary>
    public void Pause()
    {
        if (!CanControl(nameof(Pause)) || !isPlaying)
            return;
        isPlaying = false;
        Invoke(callbacks?.Pause, "pause");
    }

    /// <summary>Pauses a playing tween, or plays a paused one.</summary>
    public void TogglePause()
    {
        if (isPlaying)
            Pause();
        else
            Play();
    }

    /// <summary>Goes back to the start (with the delay again unless <paramref name="includeDelay"/> is false) and plays.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (!CanControl(nameof(Restart)))
            return;
        BackToStart(includeDelay);
        isPlaying = true;
        Invoke(callbacks?.Play, "play");
    }

    /// <summary>Goes back to the start, puts the start values back and pauses.</summary>
    public void Rewind(bool includeDelay = true)
    {
        if (!CanControl(nameof(Rewind)))
            return;
        var moved = isStarted && (elapsed > 0f || isComplete);
        BackToStart(includeDelay);
        isPlaying = false;
        if (moved)
            Invoke(callbacks?.Rewind, "rewind");
    }

    /// <summary>Jumps to <paramref name="seconds"/> after the delay (over all loops) and plays or pauses there.</summary>
    public void Goto(float seconds, bool andPlay = false)
    {
        if (!CanControl(nameof(Goto)))
            return;
        delayDone = true;
        elapsedDelay = delay;
        GotoElapsed(Math.Max(0f, seconds));
        if (isActive)
            isPlaying = andPlay && !isComplete;
    }

    /// <summary>Jumps to the end values and raises the completion callback; an endless loop completes at the end
    /// of its current loop.</summary>
    public void Complete()
    {
        if (!CanControl(nameof(Complete)) || isComplete)
            return;
        CompleteNow();
    }

    /// <summary>Kills the tween, first completing it when <paramref name="complete"/> is true. A killed tween
    /// never runs again. A tween inside a sequence is killed with its sequence, not on its own.</summary>
    public void Kill(bool complete = false)
    {
        if (!isActive)
            return;
        if (sequence is not null)
        {
            TweenLog.Warning($"{Describe()} is part of a sequence; kill the sequence instead.");
            return;
        }
        if (complete && !isComplete)
        {
            CompleteNow();
            if (!isActive)
                return;
        }
        MarkKilled();
    }

    internal void CompleteNow()
    {
        if (loops < 0)
            loops = completedLoops + 1;
        delayDone = true;
        elapsedDelay = delay;
        GotoElapsed(FullDuration);
    }

    private void BackToStart(bool includeDelay)
    {
        delayDone = !includeDelay || delay <= 0f;
        elapsedDelay = delayDone ? delay : 0f;
        elapsed = 0;
        completedLoops = 0;
        isComplete = false;
        if (isStarted)
            ApplyRewind();
    }

    /// <summary>Puts the start state back after a rewind or restart, without raising timeline callbacks.</summary>
    private protected virtual void ApplyRewind() => ApplySafely(0, 0f);

    private bool CanControl(string operation)
    {
        if (!isActive)
        {
            TweenLog.Info($"{operation} on a killed tween is ignored.");
            return false;
        }
        if (sequence is not null)
        {
            TweenLog.Warning($"{operation} on {Describe()} is ignored: its sequence controls it.");
            return false;
        }
        return true;
    }
}
