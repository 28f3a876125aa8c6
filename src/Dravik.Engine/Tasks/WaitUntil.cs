namespace Dravik.Engine.Tasks;

/// <summary>Waits until a condition holds; the condition is checked once per frame in the task phase. If it
/// throws, the exception is logged and the waiting task ends.</summary>
public sealed class WaitUntil : IWait
{
    private readonly Func<bool> condition;

    public WaitUntil(Func<bool> condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        this.condition = condition;
    }

    public bool KeepWaiting => !condition();
}
