using Dravik.Engine.Core;
using Dravik.Engine.Logging;

namespace Dravik.Engine.Scene;

/// <summary>
/// An object of the scene: a name, a <see cref="Transform"/> placing it in the hierarchy, and components.
/// It is active in the hierarchy when it and all its ancestors are active; only then do its behaviours get
/// hooks and run tasks. Destroying it destroys its children and components.
/// </summary>
public sealed class SceneObject : EngineObject
{
    private readonly List<Component> components = [];
    private string name;
    private string tag = UntaggedTag;
    private int layer;
    private bool activeSelf = true;
    private bool activeInHierarchy = true;
    private int componentWalks;
    private bool holdsDestroyedComponents;

    /// <summary>The tag of objects that were given none.</summary>
    public const string UntaggedTag = "Untagged";

    /// <summary>Creates an active root object with a plain <see cref="Scene.Transform"/>.</summary>
    public SceneObject(string name = "SceneObject")
    {
        this.name = name ?? "";
        World.Scene.Register(this);
        Transform = Component.Create<Transform>(this);
        components.Add(Transform);
    }

    /// <summary>
    /// The object's name; null is stored as empty. Paths such as <c>"panel/button"</c> are made of these names.
    /// </summary>
    public override string Name
    {
        get => name;
        set => name = value ?? "";
    }

    /// <summary>The object's transform; always the first component. Adding a derived transform type (for example
    /// a UI rect transform) replaces it, keeping parent, children and local placement.</summary>
    public Transform Transform { get; private set; }

    /// <summary>The object's own active flag, whatever its parents are.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>True when the object and all its ancestors are active (and it is not being destroyed).</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>Layer number, 0 to 31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31)
            {
                Log.Error($"Layer {value} of '{name}' is out of range 0..31; the layer stays {layer}.");
                return;
            }
            layer = value;
        }
    }

    /// <summary>The object's tag; null or empty sets <see cref="UntaggedTag"/>.</summary>
    public string Tag
    {
        get => tag;
        set => tag = string.IsNullOrEmpty(value) ? UntaggedTag : value;
    }

    /// <summary>A root object with this flag is kept when a scene is loaded (with its whole subtree). The flag
    /// of an object that has a parent has no effect: its root decides.</summary>
    public bool SurviveSceneLoad { get; set; }

    internal int RegistrySlot { get; set; } = -1;

    internal bool Destroying { get; private set; }

    internal int ComponentCount => components.Count;

    internal Component ComponentAt(int index) => components[index];

    /// <summary>
    /// Marks the start of a walk over <see cref="ComponentAt"/> that runs hooks. Until the matching
    /// <see cref="EndComponentWalk"/>, a component destroyed by those hooks keeps its index (marked destroyed),
    /// so the walk neither skips the component after it nor runs it twice.
    /// </summary>
    internal void BeginComponentWalk() => componentWalks++;

    /// <summary>Ends a walk begun with <see cref="BeginComponentWalk"/>; the last one drops destroyed components.</summary>
    internal void EndComponentWalk()
    {
        if (--componentWalks > 0 || !holdsDestroyedComponents)
            return;
        holdsDestroyedComponents = false;
        components.RemoveAll(static c => c.IsDestroyed);
    }

    /// <summary>Whether the object's tag is exactly <paramref name="tag"/> (ordinal).</summary>
    public bool CompareTag(string tag) => this.tag == tag;

    /// <summary>Sets the active flag; enable or disable hooks run through the subtree whose state changes.
    /// Deactivating stops the tasks of the behaviours that become inactive.</summary>
    public void SetActive(bool active)
    {
        if (activeSelf == active || IsDestroyed)
            return;
        activeSelf = active;
        RefreshActive();
    }

    /// <summary>How many scene objects exist now (created and not yet destroyed).</summary>
    public static int LiveCount => EngineWorld.Current.Scene.LiveObjectCount;

    /// <summary>
    /// The first object, in creation order, that is not destroyed and has this name. A path with slashes
    /// ("a/b/c") names a root object and then children below it; a leading slash is allowed.
    /// </summary>
    public static SceneObject? Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var path = name.AsSpan().TrimStart('/');
        var slash = path.IndexOf('/');
        var first = slash < 0 ? path : path[..slash];
        var scene = EngineWorld.Current.Scene;
        for (var slot = 0; slot < scene.ObjectSlots; slot++)
        {
            var candidate = scene.ObjectAt(slot);
            if (candidate is null || candidate.IsDestroyed || !first.SequenceEqual(candidate.name))
                continue;
            if (slash < 0)
                return candidate;
            if (candidate.Transform.Parent is null
                && candidate.Transform.Find(path[(slash + 1)..]) is { } found)
                return found.SceneObject;
        }
        return null;
    }

    /// <summary>Adds a component of type <typeparamref name="T"/>; its OnCreate (and OnEnabled, when the object
    /// is active) run before this returns.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        EnsureCanAdd(typeof(T));
        if (typeof(Transform).IsAssignableFrom(typeof(T)))
            return (T)(Component)ReplaceTransform(typeof(T));
        var component = Component.Create<T>(this);
        Attach(component);
        return component;
    }

    /// <summary>Adds a component of a type known only at run time (templates, scripts). The type must be a
    /// non-abstract component with a parameterless constructor.</summary>
    public Component AddComponent(Type type) => AddComponent(type, null);

    /// <summary>As <see cref="AddComponent(Type)"/>, running <paramref name="initialize"/> on the new component
    /// before its creation hook (templates set its fields there). Not used for transforms.</summary>
    internal Component AddComponent(Type type, Action<Component>? initialize)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type.ContainsGenericParameters)
            throw new ArgumentException($"{type.FullName} is not a concrete component type.", nameof(type));
        if (!Component.CanCreate(type))
            throw new ArgumentException($"{type.FullName} has no parameterless constructor.", nameof(type));
        EnsureCanAdd(type);
        if (typeof(Transform).IsAssignableFrom(type))
            return ReplaceTransform(type);
        var component = Component.Create(type, this);
        initialize?.Invoke(component);
        Attach(component);
        return component;
    }

    /// <summary>The first component of this object that is a <typeparamref name="T"/> (classes or interfaces).</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var component in components)
        {
            if (component is T match && !component.IsDestroyed)
                return match;
        }
        return null;
    }

    /// <summary>
    /// The first component of this object that is a <paramref name="type"/> (classes or interfaces), or null.
    /// </summary>
    public Component? GetComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        foreach (var component in components)
        {
            if (type.IsInstanceOfType(component) && !component.IsDestroyed)
                return component;
        }
        return null;
    }

    /// <summary>
    /// Every component of this object that is a <typeparamref name="T"/>, in order; a new array each call.
    /// </summary>
    public T[] GetComponents<T>() where T : class
    {
        var results = new List<T>();
        GetComponents(results);
        return [.. results];
    }

    /// <summary>Appends this object's components of type <typeparamref name="T"/> to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var component in components)
        {
            if (component is T match && !component.IsDestroyed)
                results.Add(match);
        }
    }

    /// <summary>The first <typeparamref name="T"/> on this object or below it, depth first in child order;
    /// inactive objects are skipped unless <paramref name="includeInactive"/>.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
            return null;
        if (GetComponent<T>() is { } own)
            return own;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            if (Transform.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive) is { } found)
                return found;
        }
        return null;
    }

    /// <summary>Every <typeparamref name="T"/> on this object and below it, depth first in child order.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        CollectInChildren(results, includeInactive);
        return [.. results];
    }

    /// <summary>The first <typeparamref name="T"/> on this object or its nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var transform = Transform; transform is not null; transform = transform.Parent)
        {
            if (transform.SceneObject.GetComponent<T>() is { } found)
                return found;
        }
        return null;
    }

    private void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
            return;
        GetComponents(results);
        for (var i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).SceneObject.CollectInChildren(results, includeInactive);
    }

    private void EnsureCanAdd(Type type)
    {
        if (IsDestroyed || Destroying)
            throw new InvalidOperationException($"Cannot add {type.Name} to '{name}': the object is destroyed.");
    }

    private void Attach(Component component)
    {
        components.Add(component);
        if (component is not Behaviour behaviour)
            return;
        behaviour.Run(static b => b.CallCreate(), "OnCreate");
        behaviour.RefreshLive();
    }

    private Transform ReplaceTransform(Type type)
    {
        var current = Transform;
        if (type.IsInstanceOfType(current))
            return current;
        if (!current.GetType().IsAssignableFrom(type))
            throw new InvalidOperationException(
                $"'{name}' already has a {current.GetType().Name}; a {type.Name} cannot replace it.");
        var replacement = (Transform)Component.Create(type, this);
        replacement.TakeOver(current);
        components[0] = replacement;
        Transform = replacement;
        current.MarkDestroyed();
        return replacement;
    }

    /// <summary>Recomputes <see cref="ActiveInHierarchy"/> and, where it changed, runs the enable or disable
    /// hooks of this object and then its children. Idempotent, so hooks that change the hierarchy are safe.</summary>
    internal void RefreshActive()
    {
        var parent = Transform.Parent;
        var active = activeSelf && !Destroying && (parent is null || parent.SceneObject.activeInHierarchy);
        if (active == activeInHierarchy)
            return;
        activeInHierarchy = active;
        Transform.OnActiveChanged();
        BeginComponentWalk();
        try
        {
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not Behaviour behaviour)
                    continue;
                behaviour.RefreshLive();
                if (!active)
                    behaviour.StopAllTasks();
            }
        }
        finally
        {
            EndComponentWalk();
        }
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            child.SceneObject.RefreshActive();
            // A hook may have destroyed, moved or reparented children: go on after this child's place now (or
            // from its old slot when it left), so the sibling that slid down is not skipped.
            if (i >= Transform.ChildCount || Transform.GetChild(i) != child)
                i = child.Parent == Transform ? child.SiblingIndex : i - 1;
        }
    }

    private protected override bool CanDestroy() => !Destroying;

    /// <summary>
    /// Destroys this object and its subtree. Order: disable hooks run parent first (as for deactivation), then
    /// destroy hooks run parent first, while the whole subtree is still intact; only then is everything marked
    /// destroyed and the object detached from its parent.
    /// </summary>
    internal override void DestroyNow()
    {
        if (IsDestroyed || Destroying)
            return;
        var subtree = new List<SceneObject>();
        CollectSubtree(subtree);
        foreach (var member in subtree)
            member.Destroying = true;
        RefreshActive(); // runs OnDisabled through the subtree and stops its tasks
        foreach (var member in subtree)
            member.RunDestroyHooks();
        foreach (var member in subtree)
            member.MarkDestroyed();
        Transform.DetachFromParent();
    }

    /// <summary>Destroys one component of this object (not its transform).</summary>
    internal void DestroyComponent(Component component)
    {
        if (Destroying || component.IsDestroyed)
            return; // the object's own destroy takes care of it
        if (component is Behaviour behaviour)
        {
            behaviour.Destroying = true;
            behaviour.RefreshLive();
            behaviour.StopAllTasks();
            behaviour.Run(static b => b.CallDestroyed(), "OnDestroyed");
        }
        component.MarkDestroyed();
        if (componentWalks > 0)
            holdsDestroyedComponents = true; // removed when the walk ends
        else
            components.Remove(component);
    }

    private void CollectSubtree(List<SceneObject> subtree)
    {
        subtree.Add(this);
        for (var i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).SceneObject.CollectSubtree(subtree);
    }

    private void RunDestroyHooks()
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour behaviour)
            {
                behaviour.StopAllTasks();
                behaviour.Run(static b => b.CallDestroyed(), "OnDestroyed");
            }
        }
    }

    private void MarkDestroyed()
    {
        foreach (var component in components)
            component.MarkDestroyed();
        IsDestroyed = true;
        World.Scene.Unregister(this);
    }
}
