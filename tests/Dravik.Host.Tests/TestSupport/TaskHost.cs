using Dravik.Engine.Scene;

namespace Dravik.Host.Tests.TestSupport;

/// <summary>A behaviour with no hooks of its own, to run tasks on.</summary>
public sealed class TaskHost : Behaviour
{
}
