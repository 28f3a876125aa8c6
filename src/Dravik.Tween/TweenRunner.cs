using Dravik.Engine.Core;
using Dravik.Engine.Timing;

namespace Dravik.Tween;

/// <summary>
/// One world's live tweens not inside a sequence, updated once per frame in the game loop's tween phase. Killed tweens
/// leave the list at the end of the next update (when no callback of theirs can be running) and go back to their
/// pool when recyclable. Steady state allocates nothing:
/// the list is an array that only grows, compacted after a pass in which some tween left it. A pass in which none
/// did skips the compaction, which would read every tween a second time (with tens of thousands of them, from
/// memory again).
/// </summary>
internal sealed class TweenRunner : ISystemUpdate
{
    /// <summary>The current world's runner.</summary>
    public static TweenRunner Instance => EngineWorld.Current.Service<TweenRunner>();

    // A tweener of a vector is a little over 200 bytes; its update reads fields from the start to the end of it.
    private const int TweenLines = 4;

    private Tween?[] tweens = new Tween?[64];
    private int count;

    // Set when a tween of the list may have been killed or moved into a sequence since the last compaction.
    private bool someLeft;

    public int Count => count;

    public void Update() => Advance(Time.DeltaTime, Time.UnscaledDeltaTime);

    /// <summary>Tells the current world's runner that a tween was killed or moved into a sequence, so the update
    /// under way (or the next one) takes it out of the list.</summary>
    public static void NoteLeaving() => Instance.someLeft = true;

    public void Add(Tween tween)
    {
        if (count == tweens.Length)
            Array.Resize(ref tweens, tweens.Length * 2);
        tweens[count++] = tween;
    }

    /// <summary>Advances every playing tween by the frame's scaled or unscaled delta.</summary>
    public void Advance(float deltaTime, float unscaledDeltaTime)
    {
        try
        {
            var end = count;
            for (var i = 0; i < end; i++)
            {
                PrefetchAhead(i, end);
                var tween = tweens[i]!;
                if (!tween.isActive || tween.sequence is not null)
                {
                    someLeft = true;
                    continue;
                }
                if (!tween.isPlaying)
                    continue;
                if (Tweens.SafeMode && tween.TargetIsGone)
                {
                    tween.KillForGoneTarget();
                    continue;
                }
                var delta = (tween.isUnscaled ? unscaledDeltaTime : deltaTime) * tween.timeScale * Tweens.TimeScale;
                tween.UpdateBy(delta);
            }
        }
        finally
        {
            if (someLeft)
                RemoveDead();
        }
    }

    // The tween a few entries ahead is hinted into the cache; the one half as far ahead has been hinted already,
    // so its target (a transform, say) can be hinted too without waiting for memory.
    private void PrefetchAhead(int index, int end)
    {
        if (index + CacheHint.Distance < end)
            CacheHint.Prefetch(tweens[index + CacheHint.Distance], TweenLines);
        if (index + CacheHint.Distance / 2 < end)
            CacheHint.Prefetch(tweens[index + CacheHint.Distance / 2]!.Target);
    }

    /// <summary>Calls <paramref name="action"/> on every live tween not inside a sequence; returns on how many it
    /// answered true. A struct state and a static lambda keep this free of allocations. Tweens it kills leave the
    /// list at the next update, never while a callback of theirs may still be running.</summary>
    public int ForEach<TState>(TState state, Func<Tween, TState, bool> action)
    {
        var matched = 0;
        var end = count;
        for (var i = 0; i < end; i++)
        {
            var tween = tweens[i]!;
            if (tween.isActive && tween.sequence is null && action(tween, state))
                matched++;
        }
        return matched;
    }

    public void Clear()
    {
        Array.Clear(tweens, 0, count);
        count = 0;
        someLeft = false;
    }

    private void RemoveDead()
    {
        someLeft = false;
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var tween = tweens[i]!;
            if (tween.isActive && tween.sequence is null)
            {
                tweens[kept++] = tween;
                continue;
            }
            if (!tween.isActive && tween.sequence is null && tween.isRecyclable)
                tween.ReturnToPool();
        }
        Array.Clear(tweens, kept, count - kept);
        count = kept;
    }
}
