using System.Collections;
using Dravik.Engine.Scene;

namespace Dravik.Engine.Tasks;

/// <summary>
/// A running (or finished) task: a routine the engine steps frame by frame on behalf of a behaviour. Yield a
/// handle from another task to wait until this one ends; stop it with <see cref="Behaviour.StopTask"/>.
/// </summary>
public sealed class TaskHandle
{
    /// <summary>A handle that never ran: what starting a task on an inactive object returns.</summary>
    internal static readonly TaskHandle Finished = new();

    private readonly List<IEnumerator> stack = new(2);

    internal TaskHandle(IEnumerator routine, Behaviour owner)
    {
        stack.Add(routine);
        Owner = owner;
        IsRunning = true;
    }

    private TaskHandle()
    {
    }

    /// <summary>True until the routine has run to its end, been stopped, or failed.</summary>
    public bool IsRunning { get; private set; }

    /// <summary>The behaviour that started the task.</summary>
    public Behaviour? Owner { get; }

    /// <summary>The routines being run: the started one first, nested ones above it.</summary>
    internal List<IEnumerator> Stack => stack;

    /// <summary>What the task is suspended on.</summary>
    internal TaskWait wait;

    /// <summary>Slot in the runner's list of running tasks.</summary>
    internal int Slot { get; set; } = -1;

    /// <summary>True while one of its routines is inside MoveNext.</summary>
    internal bool Stepping { get; set; }

    internal void MarkEnded() => IsRunning = false;
}
