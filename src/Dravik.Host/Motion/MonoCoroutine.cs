using Dravik.Engine.Scene;

namespace Dravik.Host.Motion;

/// <summary>An empty component that runs the tasks of one <see cref="CoroutineUtil"/> channel.</summary>
public sealed class MonoCoroutine : Behaviour
{
}
