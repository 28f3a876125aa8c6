namespace Dravik.Sdk.StandIns;

/// <summary>A consent screen of a stand-in: what it says and what happens when it shows and when it is answered.</summary>
public sealed class ConsentRequest
{
    /// <summary>The screen's heading.</summary>
    public required string Title { get; init; }

    /// <summary>The question put to the player.</summary>
    public required string Message { get; init; }

    /// <summary>Frames after which it accepts by itself when no player answers (headless runs).</summary>
    public int AutoAnswerFrames { get; init; } = 1;

    /// <summary>Runs when the screen comes up.</summary>
    public Action? Shown { get; init; }

    /// <summary>Runs with true when accepted, false when declined.</summary>
    public required Action<bool> Answered { get; init; }
}
