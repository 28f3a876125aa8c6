namespace Dravik.Engine.Scene;

/// <summary>
/// A part of a scene object. Components are created only by <see cref="SceneObject.AddComponent{T}"/> (or its
/// <see cref="Type"/> form), which attaches them before their constructor body runs, so <see cref="SceneObject"/>
/// is already set there. A component ends with its scene object.
/// </summary>
public abstract class Component : EngineObject
{
    [ThreadStatic]
    private static SceneObject? attaching;

    /// <summary>
    /// Takes the object being attached; raises <see cref="InvalidOperationException"/> when called by <c>new</c> rather
    /// than through <see cref="SceneObject.AddComponent{T}"/>.
    /// </summary>
    protected Component()
    {
        SceneObject = attaching ?? throw new InvalidOperationException(
            $"{GetType().Name} is a component: create it with SceneObject.AddComponent, not with new.");
        attaching = null;
    }

    /// <summary>The object this component belongs to.</summary>
    public SceneObject SceneObject { get; }

    /// <summary>The transform of this component's object.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>The object's name; setting it renames the object.</summary>
    public override string Name
    {
        get => SceneObject.Name;
        set => SceneObject.Name = value;
    }

    /// <summary>
    /// The first component of this component's object that is a <typeparamref name="T"/>, or null; see
    /// <see cref="SceneObject.GetComponent{T}()"/>.
    /// </summary>
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <summary>The first component of this component's object that is a <paramref name="type"/>, or null.</summary>
    public Component? GetComponent(Type type) => SceneObject.GetComponent(type);

    /// <summary>Every component of this component's object that is a <typeparamref name="T"/>, in order.</summary>
    public T[] GetComponents<T>() where T : class => SceneObject.GetComponents<T>();

    /// <summary>
    /// The first <typeparamref name="T"/> on this component's object or below it; see
    /// <see cref="SceneObject.GetComponentInChildren{T}"/>.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>
    /// Every <typeparamref name="T"/> on this component's object and below it, depth first in child order.
    /// </summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>
    /// The first <typeparamref name="T"/> on this component's object or its nearest ancestor that has one, or null.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Whether <see cref="Create(Type, SceneObject)"/> can make <paramref name="type"/>: it has a generated
    /// form, or (with the reflection fallback) a parameterless constructor.</summary>
    internal static bool CanCreate(Type type) =>
        ComponentForms.Of(type) is not null || (ReflectionFallback.IsEnabled && ComponentReflection.HasParameterlessConstructor(type));

    /// <summary>Creates a component of <paramref name="type"/> attached to <paramref name="owner"/>, through its
    /// generated form (or, for a type without one, by reflection where the fallback is on).</summary>
    internal static Component Create(Type type, SceneObject owner)
    {
        if (ComponentForms.Of(type) is { } form)
            return Create(owner, form, static f => f.Create());
        if (ReflectionFallback.IsEnabled)
            return Create(owner, type, ComponentReflection.Construct);
        throw new ArgumentException($"{type.FullName} has no parameterless constructor.", nameof(type));
    }

    /// <summary>Creates a component of type <typeparamref name="T"/> attached to <paramref name="owner"/>.</summary>
    internal static T Create<T>(SceneObject owner) where T : Component, new() =>
        Create(owner, 0, static _ => new T());

    // The owner travels to the constructor through a thread-static slot; the previous value is restored so a
    // component whose field initialisers create other objects still gets its own owner.
    private static TComponent Create<TComponent, TArgument>(
        SceneObject owner, TArgument argument, Func<TArgument, TComponent> construct)
    {
        var previous = attaching;
        attaching = owner;
        try
        {
            return construct(argument);
        }
        catch (System.Reflection.TargetInvocationException failure) when (failure.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(failure.InnerException);
            throw;
        }
        finally
        {
            attaching = previous;
        }
    }

    internal override void DestroyNow()
    {
        if (IsDestroyed)
            return;
        SceneObject.DestroyComponent(this);
    }

    /// <summary>Marks the component destroyed; called by its object once its hooks have run.</summary>
    internal virtual void MarkDestroyed() => IsDestroyed = true;
}
