using Dravik.Engine.Scene;

namespace Dravik.Host.App;

/// <summary>
/// An available base for managers, without behaviour: its first-frame and per-frame hooks are the behaviour's
/// empty ones (not overridden, so the loop never calls them).
/// </summary>
public class ManagerBase : Behaviour
{
}
