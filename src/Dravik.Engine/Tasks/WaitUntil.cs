namespace Dravik.Engine.Tasks;

/// <summary>Waits until a condition holds; the condition is checked once per frame in the task phase. If it
/// throws, the exception is logged and the waiting task ends.</summary>
public sealed class WaitUntil : IWait
{
    private readonly Func<bool> condition;

    /// <summary>A wait that ends in the first task phase where <paramref name="condition"/> returns true.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="condition"/> is null.</exception>
    public WaitUntil(Func<bool> condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        this.condition = condition;
    }

    /// <summary>True while the condition returns false; the condition is called on every read.</summary>
    public bool KeepWaiting => !condition();
}
