namespace Dravik.Engine.Core;

/// <summary>The time a world is entered (<see cref="EngineWorld.Enter"/>); disposing it brings back the world
/// that was current before.</summary>
public sealed class WorldScope : IDisposable
{
    private readonly EngineWorld? previous;
    private bool ended;

    internal WorldScope(EngineWorld? previous) => this.previous = previous;

    /// <summary>Makes the world that was current before the scope current again; a second call does nothing.</summary>
    public void Dispose()
    {
        if (ended)
            return;
        ended = true;
        EngineWorld.Restore(previous);
    }
}
