namespace Dravik.Host.App;

/// <summary>
/// Lazily created singleton of a plain class, one per engine world: <see cref="Instance"/> makes the world's
/// instance on first use.
/// </summary>
public abstract class SingleT<T>
    where T : class, new()
{
    /// <summary>The current engine world's instance, created on first use.</summary>
    public static T Instance => Dravik.Engine.Core.EngineWorld.Current.Service<T>();
}
