namespace Dravik.Tween;

/// <summary>What a looping tween does when a loop ends.</summary>
public enum LoopKind
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,

    /// <summary>Loops go forward and backward in turn (the backward loop plays the ease in reverse).</summary>
    Yoyo,

    /// <summary>Each loop goes on from where the last ended by the same change (a move of +2 moves +2 again).</summary>
    Incremental,
}
