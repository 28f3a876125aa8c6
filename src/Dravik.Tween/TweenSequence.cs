namespace Dravik.Tween;

/// <summary>
/// Tweens and callbacks on one timeline. <see cref="Append"/> puts a tween after everything so far,
/// <see cref="Join"/> starts it with the last appended one, <see cref="Insert"/> at a given time,
/// <see cref="Prepend"/> before everything (which moves back); intervals add empty time and callbacks run when the
/// timeline arrives at their time, going forward or (in the backward loops of a yoyo) backward. The sequence then
/// controls its tweens: they start (read their start values) when the timeline first reaches them, and are killed
/// with it. Build a sequence in the frame it is made; it cannot change once it has started. A sequence's own ease (linear by default) shapes its timeline.
/// </summary>
public sealed class TweenSequence : Tween
{
    private static readonly Func<TweenSequence> Create = static () => new TweenSequence();

    private readonly List<Entry> entries = [];
    private float lastAppendStart;
    private int lastLoopIndex;
    private float lastPosition;
    private bool hasApplied;

    private TweenSequence()
    {
    }

    /// <summary>Number of tweens and callbacks on the timeline.</summary>
    public int ItemCount => entries.Count;

    internal static TweenSequence Spawn()
    {
        var sequence = Tweens.Spawn(Create);
        sequence.Setup(0f);
        sequence.ease = Ease.Linear;
        Tweens.Add(sequence);
        return sequence;
    }

    /// <summary>Adds <paramref name="tween"/> after everything on the timeline so far.</summary>
    public TweenSequence Append(Tween tween)
    {
        var at = duration;
        if (Add(at, tween))
            lastAppendStart = at;
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at the start of the last appended tween, so both play together.</summary>
    public TweenSequence Join(Tween tween)
    {
        Add(lastAppendStart, tween);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at <paramref name="time"/> seconds, alongside whatever is there.</summary>
    public TweenSequence Insert(float time, Tween tween)
    {
        Add(Math.Max(0f, time), tween);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at the start and moves everything else back by its length.</summary>
    public TweenSequence Prepend(Tween tween)
    {
        if (!CanAdd(tween))
            return this;
        Shift(Span(tween));
        Add(0f, tween);
        return this;
    }

    /// <summary>Adds <paramref name="seconds"/> of empty time at the end.</summary>
    public TweenSequence AppendInterval(float seconds)
    {
        if (CanChange() && IsValidInterval(seconds))
            duration += seconds;
        return this;
    }

    /// <summary>Adds <paramref name="seconds"/> of empty time at the start.</summary>
    public TweenSequence PrependInterval(float seconds)
    {
        if (CanChange() && IsValidInterval(seconds))
            Shift(seconds);
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> when the timeline reaches the current end.</summary>
    public TweenSequence AppendCallback(Action callback) => InsertCallback(duration, callback);

    /// <summary>Runs <paramref name="callback"/> at the start of the last appended tween.</summary>
    public TweenSequence JoinCallback(Action callback) => InsertCallback(lastAppendStart, callback);

    /// <summary>Runs <paramref name="callback"/> at the start, moving nothing.</summary>
    public TweenSequence PrependCallback(Action callback) => InsertCallback(0f, callback);

    /// <summary>Runs <paramref name="callback"/> whenever the timeline passes <paramref name="time"/> seconds.</summary>
    public TweenSequence InsertCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!CanChange())
            return this;
        time = Math.Max(0f, time);
        AddSorted(new Entry(time, null, callback));
        duration = Math.Max(duration, time);
        return this;
    }

    /// <summary>Recomputes the length after a tween inside changed its delay, loops or duration.</summary>
    internal void Remeasure()
    {
        var length = 0f;
        foreach (var entry in entries)
            length = Math.Max(length, entry.Start + (entry.Tween is null ? 0f : Span(entry.Tween)));
        duration = Math.Max(duration, length);
    }

    private bool Add(float at, Tween tween)
    {
        if (!CanAdd(tween))
            return false;
        if (tween.loops < 0)
        {
            TweenLog.Warning($"{tween.Describe()} loops forever and cannot join a sequence; it plays once.");
            tween.loops = 1;
        }
        tween.sequence = this;
        tween.isPlaying = false;
        TweenRunner.NoteLeaving();
        AddSorted(new Entry(at, tween, null));
        duration = Math.Max(duration, at + Span(tween));
        return true;
    }

    private bool CanAdd(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (!CanChange())
            return false;
        string? problem = tween == this ? "a sequence cannot contain itself"
            : !tween.isActive ? "the tween was killed"
            : tween.sequence is not null ? "the tween is already in a sequence"
            : tween.isStarted ? "the tween has already started"
            : null;
        if (problem is null)
            return true;
        TweenLog.Warning($"{tween.Describe()} is not added to the sequence: {problem}.");
        return false;
    }

    private bool CanChange()
    {
        if (isActive && !isStarted)
            return true;
        TweenLog.Warning("a sequence cannot change once it has started or was killed.");
        return false;
    }

    private static bool IsValidInterval(float seconds)
    {
        if (float.IsFinite(seconds) && seconds >= 0f)
            return true;
        TweenLog.Warning($"interval {seconds} s is not valid and is ignored.");
        return false;
    }

    private static float Span(Tween tween) => tween.delay + tween.duration * Math.Max(tween.loops, 1);

    private void Shift(float seconds)
    {
        for (var i = 0; i < entries.Count; i++)
            entries[i] = entries[i] with { Start = entries[i].Start + seconds };
        duration += seconds;
        lastAppendStart += seconds;
    }

    /// <summary>Keeps entries ordered by start time; equal times keep the order they were added in.</summary>
    private void AddSorted(Entry entry)
    {
        var index = entries.Count;
        while (index > 0 && entries[index - 1].Start > entry.Start)
            index--;
        entries.Insert(index, entry);
    }

    private protected override bool Startup() => true;

    private protected override void ApplyAt(int loopIndex, float positionInLoop)
    {
        var target = Effective(loopIndex, positionInLoop);
        if (!hasApplied)
        {
            hasApplied = true;
            Move(0f, target, includeStart: true);
        }
        else if (loopIndex == lastLoopIndex)
        {
            Move(lastPosition, target, includeStart: false);
        }
        else if (loopIndex > lastLoopIndex)
        {
            // Finish the loop that was playing, then enter the new one from its start.
            Move(lastPosition, Effective(lastLoopIndex, duration), includeStart: false);
            var entry = Effective(loopIndex, 0f);
            if (loopKind != LoopKind.Yoyo)
                ResetChildren();
            Move(entry, target, includeStart: loopKind != LoopKind.Yoyo);
        }
        else
        {
            // Back to an earlier loop (rewind, goto): start over quietly, then move to the target.
            ResetChildren();
            Move(0f, target, includeStart: true);
        }
        lastLoopIndex = loopIndex;
        lastPosition = target;
    }

    /// <summary>The timeline position for a loop position: mirrored in the backward loops of a yoyo, then eased.</summary>
    private float Effective(int loopIndex, float position)
    {
        if (duration <= 0f)
            return 0f;
        var fraction = EasedFraction(loopIndex, position);
        return fraction * duration;
    }

    /// <summary>Moves the timeline from <paramref name="from"/> to <paramref name="to"/>: tweens in start order
    /// going forward (end order going backward) and callbacks whose time is passed.</summary>
    private void Move(float from, float to, bool includeStart)
    {
        if (to >= from)
        {
            for (var i = 0; i < entries.Count && isActive; i++)
                Visit(entries[i], from, to, forward: true, includeStart);
        }
        else
        {
            for (var i = entries.Count - 1; i >= 0 && isActive; i--)
                Visit(entries[i], from, to, forward: false, includeStart);
        }
    }

    private void Visit(Entry entry, float from, float to, bool forward, bool includeStart)
    {
        if (entry.Callback is not null)
        {
            var passed = forward
                ? (entry.Start > from || (includeStart && entry.Start >= from)) && entry.Start <= to
                : entry.Start < from && entry.Start >= to; // arriving going backward
            if (passed)
                Invoke(entry.Callback, "sequence");
            return;
        }
        var child = entry.Tween!;
        if (!child.isActive)
            return;
        var local = to - entry.Start - child.delay;
        var span = child.FullDuration;
        if (local < 0f)
        {
            if (child.isStarted && (child.elapsed > 0f || child.isComplete))
                child.GotoElapsed(0f);
        }
        else if (local >= span)
        {
            if (!child.isComplete)
                child.GotoElapsed(span);
        }
        else
        {
            child.GotoElapsed(local);
        }
    }

    /// <summary>Back to the start quietly: tweens reset, no callback raised; the next move runs the ones at 0 again.</summary>
    private protected override void ApplyRewind()
    {
        ResetChildren();
        hasApplied = false;
        lastLoopIndex = 0;
        lastPosition = 0f;
    }

    /// <summary>Puts started tweens back at their start, latest first, so earlier ones write last.</summary>
    private void ResetChildren()
    {
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            var child = entries[i].Tween;
            if (child is { isActive: true, isStarted: true })
                child.GotoElapsed(0f);
        }
    }

    internal override void MarkKilled()
    {
        if (!isActive)
            return;
        base.MarkKilled();
        foreach (var entry in entries)
            entry.Tween?.MarkKilled();
    }

    internal override void ResetForReuse()
    {
        foreach (var entry in entries)
        {
            if (entry.Tween is { } child)
            {
                child.sequence = null;
                if (child.isRecyclable)
                    child.ReturnToPool();
            }
        }
        entries.Clear();
        lastAppendStart = lastPosition = 0f;
        lastLoopIndex = 0;
        hasApplied = false;
        base.ResetForReuse();
    }

    internal override void ReturnToPool() => TweenPool<TweenSequence>.Return(this);

    private readonly record struct Entry(float Start, Tween? Tween, Action? Callback);
}
