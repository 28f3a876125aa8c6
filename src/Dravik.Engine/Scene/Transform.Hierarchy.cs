using Dravik.Engine.Logging;

namespace Dravik.Engine.Scene;

/// <summary>
/// Every scene object's place in the hierarchy and in space: a parent, ordered children, and a local position,
/// rotation and scale relative to the parent. World values combine the chain of parents. Derived transforms
/// (the UI's rect transform) add their own layout on top.
/// </summary>
public partial class Transform : Component
{
    private readonly List<Transform> children = [];
    private Transform? parent;

    /// <summary>The parent transform, or null for a root. Setting it keeps the world placement.</summary>
    public Transform? Parent
    {
        get => parent;
        set => SetParent(value, keepWorldPlacement: true);
    }

    /// <summary>The top of this transform's hierarchy (itself for a root).</summary>
    public Transform Root
    {
        get
        {
            var top = this;
            while (top.parent is not null)
                top = top.parent;
            return top;
        }
    }

    /// <summary>How many children the transform has, active or not.</summary>
    public int ChildCount => children.Count;

    /// <summary>Position among the parent's children (0 for a root).</summary>
    public int SiblingIndex => parent?.children.IndexOf(this) ?? 0;

    /// <summary>The child at <paramref name="index"/> in sibling order.</summary>
    public Transform GetChild(int index)
    {
        if ((uint)index >= (uint)children.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index,
                $"'{Name}' has {children.Count} children.");
        return children[index];
    }

    /// <summary>
    /// Moves this transform under <paramref name="newParent"/> (null: to the root), as its last child. With
    /// <paramref name="keepWorldPlacement"/> the world position, rotation and scale stay as they were (the local
    /// values change); without, the local values stay and the object moves with its new parent. A parent that
    /// is destroyed, or this transform itself or one of its descendants, is refused with a logged error.
    /// </summary>
    public void SetParent(Transform? newParent, bool keepWorldPlacement = true)
    {
        if (IsDestroyed || newParent == parent)
            return;
        if (newParent is not null && !CanAdopt(newParent))
            return;
        var world = keepWorldPlacement ? CaptureWorldPlacement() : default;
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        InvalidateWorld();
        if (keepWorldPlacement)
            RestoreWorldPlacement(world);
        OnParentChanged();
        SceneObject.RefreshActive();
    }

    /// <summary>Moves this transform to <paramref name="index"/> among its siblings (clamped to the range).</summary>
    public void SetSiblingIndex(int index)
    {
        if (parent is null)
            return;
        var siblings = parent.children;
        siblings.Remove(this);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
        parent.OnChildrenReordered();
    }

    /// <summary>Moves this transform to the start of its parent's children (index 0); nothing happens for a
    /// root.</summary>
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Moves this transform to the end of its parent's children; nothing happens for a root.</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>
    /// The descendant at a slash-separated path of child names relative to this transform ("a/b/c"): each step
    /// takes the first child of that name in sibling order, active or not. Empty steps are ignored, so an empty
    /// path gives this transform. Null when a step is missing.
    /// </summary>
    public Transform? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return Find(path.AsSpan());
    }

    internal Transform? Find(ReadOnlySpan<char> path)
    {
        var current = this;
        while (!path.IsEmpty)
        {
            var slash = path.IndexOf('/');
            var step = slash < 0 ? path : path[..slash];
            path = slash < 0 ? [] : path[(slash + 1)..];
            if (step.IsEmpty)
                continue;
            var next = current.ChildNamed(step);
            if (next is null)
                return null;
            current = next;
        }
        return current;
    }

    /// <summary>True when this transform is <paramref name="ancestor"/> or lies below it.</summary>
    public bool IsChildOf(Transform? ancestor)
    {
        if (ancestor is null)
            return false;
        for (var t = this; t is not null; t = t.parent)
        {
            if (t == ancestor)
                return true;
        }
        return false;
    }

    /// <summary>Moves every child to the root, keeping their world placement.</summary>
    public void DetachChildren()
    {
        for (var i = children.Count - 1; i >= 0; i--)
            children[i].SetParent(null);
    }

    /// <summary>Called after the parent changed (placement already updated). Derived transforms re-lay out here.</summary>
    protected virtual void OnParentChanged()
    {
    }

    /// <summary>Called when the object's active state in the hierarchy changed (before its children's).</summary>
    protected internal virtual void OnActiveChanged()
    {
    }

    /// <summary>Called on a parent when the order of its children changed.</summary>
    protected virtual void OnChildrenReordered()
    {
    }

    private Transform? ChildNamed(ReadOnlySpan<char> name)
    {
        foreach (var child in children)
        {
            if (name.SequenceEqual(child.Name))
                return child;
        }
        return null;
    }

    private bool CanAdopt(Transform newParent)
    {
        if (IsNull(newParent) || newParent.SceneObject.Destroying)
        {
            Log.Error($"Cannot move '{Name}' under a destroyed object.");
            return false;
        }
        if (newParent.IsChildOf(this))
        {
            Log.Error($"Cannot move '{Name}' under '{newParent.Name}': that is itself or one of its descendants.");
            return false;
        }
        return true;
    }

    private protected override bool CanDestroy()
    {
        Log.Error($"The transform of '{Name}' cannot be destroyed on its own; destroy its scene object.");
        return false;
    }

    /// <summary>Removes a destroyed root of a subtree from its parent.</summary>
    internal void DetachFromParent()
    {
        parent?.children.Remove(this);
        parent = null;
    }

    /// <summary>Takes the place of <paramref name="previous"/> (the transform this one replaces on its object):
    /// same parent and slot among the siblings, same children, same local placement.</summary>
    internal void TakeOver(Transform previous)
    {
        parent = previous.parent;
        if (parent is not null)
            parent.children[parent.children.IndexOf(previous)] = this;
        children.AddRange(previous.children);
        foreach (var child in children)
            child.parent = this;
        previous.children.Clear();
        previous.parent = null;
        CopyLocalPlacement(previous);
        worldIsStale = false;
        InvalidateWorld();
        foreach (var child in children)
            child.OnParentChanged(); // their parent is now a different transform (a rectangle, for the UI's)
    }

    internal override void MarkDestroyed()
    {
        base.MarkDestroyed();
        children.Clear();
    }
}
