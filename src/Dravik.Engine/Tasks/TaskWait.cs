namespace Dravik.Engine.Tasks;

/// <summary>How a suspended task waits, and on what.</summary>
internal enum TaskWaitKind
{
    /// <summary>Resumes in the task phase of frame <see cref="TaskWait.Frame"/> or later.</summary>
    NextFrame,

    /// <summary>Resumes in the first task phase where the <see cref="IWait"/> no longer keeps waiting.</summary>
    Condition,

    /// <summary>Resumes in the next end-of-frame phase.</summary>
    EndOfFrame,

    /// <summary>Resumes in the first task phase that finds the awaited task ended (the phase it ended in, when
    /// the waiter comes later in start order).</summary>
    Task,
}

/// <summary>The suspension of a task: kind and target.</summary>
internal struct TaskWait
{
    public TaskWaitKind Kind;
    public int Frame;
    public IWait? Condition;
    public TaskHandle? Task;
}
