namespace Dravik.Host.App;

/// <summary>
/// Lazily created process-wide singleton of a plain class: <see cref="Instance"/> makes the one instance on first
/// use. Not locked: used from the engine's main thread only.
/// </summary>
public abstract class SingleT<T>
    where T : class, new()
{
    private static T? instance;

    public static T Instance => instance ??= new T();
}
