namespace Dravik.Tween;

/// <summary>Which of the library's own messages reach the engine log.</summary>
public enum TweenLogLevel
{
    /// <summary>Nothing.</summary>
    None,

    /// <summary>Errors only (a failing callback or setter).</summary>
    ErrorsOnly,

    /// <summary>Errors and warnings (bad input, a destroyed target): the default.</summary>
    Default,

    /// <summary>Everything, including information about tweens started and recycled objects.</summary>
    Verbose,
}
