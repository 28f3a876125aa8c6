using Dravik.Engine.Logging;
using Dravik.Engine.Scene;

namespace Dravik.Engine.UI;

/// <summary>
/// Runs UI event handlers on scene objects. <see cref="Execute{T}"/> calls every live component of the object that
/// implements the handler interface; <see cref="GetEventHandler{T}"/> finds the nearest object up the hierarchy
/// (the object itself first) that has one; <see cref="ExecuteHierarchy{T}"/> does both. A handler that throws is
/// logged and the other handlers still run. The ready-made handler delegates (<see cref="PointerClickHandler"/>
/// and the rest) call the interface method, so passing one allocates nothing.
/// </summary>
public static class EventDispatch
{
    /// <summary>Calls <see cref="IPointerClickHandler.OnPointerClick"/>; the event data must be pointer data.</summary>
    public static readonly Action<IPointerClickHandler, BaseEventData> PointerClickHandler = static (h, d) => h.OnPointerClick(Pointer(d));
    /// <summary>Calls <see cref="IPointerDownHandler.OnPointerDown"/>; the event data must be pointer data.</summary>
    public static readonly Action<IPointerDownHandler, BaseEventData> PointerDownHandler = static (h, d) => h.OnPointerDown(Pointer(d));
    /// <summary>Calls <see cref="IPointerUpHandler.OnPointerUp"/>; the event data must be pointer data.</summary>
    public static readonly Action<IPointerUpHandler, BaseEventData> PointerUpHandler = static (h, d) => h.OnPointerUp(Pointer(d));
    /// <summary>Calls <see cref="IPointerEnterHandler.OnPointerEnter"/>; the event data must be pointer data.</summary>
    public static readonly Action<IPointerEnterHandler, BaseEventData> PointerEnterHandler = static (h, d) => h.OnPointerEnter(Pointer(d));
    /// <summary>Calls <see cref="IPointerExitHandler.OnPointerExit"/>; the event data must be pointer data.</summary>
    public static readonly Action<IPointerExitHandler, BaseEventData> PointerExitHandler = static (h, d) => h.OnPointerExit(Pointer(d));
    /// <summary>
    /// Calls <see cref="IInitializePotentialDragHandler.OnInitializePotentialDrag"/>; the event data must be pointer
    /// data.
    /// </summary>
    public static readonly Action<IInitializePotentialDragHandler, BaseEventData> InitializePotentialDragHandler = static (h, d) => h.OnInitializePotentialDrag(Pointer(d));
    /// <summary>Calls <see cref="IBeginDragHandler.OnBeginDrag"/>; the event data must be pointer data.</summary>
    public static readonly Action<IBeginDragHandler, BaseEventData> BeginDragHandler = static (h, d) => h.OnBeginDrag(Pointer(d));
    /// <summary>Calls <see cref="IDragHandler.OnDrag"/>; the event data must be pointer data.</summary>
    public static readonly Action<IDragHandler, BaseEventData> DragHandler = static (h, d) => h.OnDrag(Pointer(d));
    /// <summary>Calls <see cref="IEndDragHandler.OnEndDrag"/>; the event data must be pointer data.</summary>
    public static readonly Action<IEndDragHandler, BaseEventData> EndDragHandler = static (h, d) => h.OnEndDrag(Pointer(d));
    /// <summary>Calls <see cref="IScrollHandler.OnScroll"/>; the event data must be pointer data.</summary>
    public static readonly Action<IScrollHandler, BaseEventData> ScrollHandler = static (h, d) => h.OnScroll(Pointer(d));
    /// <summary>Calls <see cref="ISelectHandler.OnSelect"/>.</summary>
    public static readonly Action<ISelectHandler, BaseEventData> SelectHandler = static (h, d) => h.OnSelect(d);
    /// <summary>Calls <see cref="IDeselectHandler.OnDeselect"/>.</summary>
    public static readonly Action<IDeselectHandler, BaseEventData> DeselectHandler = static (h, d) => h.OnDeselect(d);
    /// <summary>Calls <see cref="IUpdateSelectedHandler.OnUpdateSelected"/>.</summary>
    public static readonly Action<IUpdateSelectedHandler, BaseEventData> UpdateSelectedHandler = static (h, d) => h.OnUpdateSelected(d);
    /// <summary>Calls <see cref="ISubmitHandler.OnSubmit"/>.</summary>
    public static readonly Action<ISubmitHandler, BaseEventData> SubmitHandler = static (h, d) => h.OnSubmit(d);
    /// <summary>Calls <see cref="ICancelHandler.OnCancel"/>.</summary>
    public static readonly Action<ICancelHandler, BaseEventData> CancelHandler = static (h, d) => h.OnCancel(d);

    /// <summary>
    /// Calls <paramref name="handler"/> on every live component of <paramref name="target"/> that is a
    /// <typeparamref name="T"/>. True when at least one was called. Null or destroyed targets handle nothing.
    /// </summary>
    public static bool Execute<T>(SceneObject? target, BaseEventData eventData, Action<T, BaseEventData> handler)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(eventData);
        ArgumentNullException.ThrowIfNull(handler);
        if (EngineObject.IsNull(target))
            return false;
        var found = Buffers<T>.Rent();
        try
        {
            target!.GetComponents(found);
            var handled = false;
            foreach (var candidate in found)
            {
                if (!IsLive(candidate))
                    continue;
                handled = true;
                try
                {
                    handler(candidate, eventData);
                }
                catch (Exception ex)
                {
                    Log.Exception(ex, $"{typeof(T).Name} of '{target.Name}'");
                }
            }
            return handled;
        }
        finally
        {
            Buffers<T>.Return(found);
        }
    }

    /// <summary>Runs the handler on the nearest object from <paramref name="root"/> upwards that has one; returns it, or null.</summary>
    public static SceneObject? ExecuteHierarchy<T>(SceneObject? root, BaseEventData eventData, Action<T, BaseEventData> handler)
        where T : class
    {
        var target = GetEventHandler<T>(root);
        if (target is not null)
            Execute(target, eventData, handler);
        return target;
    }

    /// <summary>The nearest object from <paramref name="root"/> (itself first) up its parents that handles <typeparamref name="T"/>.</summary>
    public static SceneObject? GetEventHandler<T>(SceneObject? root)
        where T : class
    {
        if (EngineObject.IsNull(root))
            return null;
        for (var t = root!.Transform; t is not null; t = t.Parent)
        {
            if (CanHandle<T>(t.SceneObject))
                return t.SceneObject;
        }
        return null;
    }

    /// <summary>True when the object has a live component that is a <typeparamref name="T"/>.</summary>
    public static bool CanHandle<T>(SceneObject? sceneObject)
        where T : class
    {
        if (EngineObject.IsNull(sceneObject))
            return false;
        var found = Buffers<T>.Rent();
        try
        {
            sceneObject!.GetComponents(found);
            foreach (var candidate in found)
            {
                if (IsLive(candidate))
                    return true;
            }
            return false;
        }
        finally
        {
            Buffers<T>.Return(found);
        }
    }

    private static bool IsLive(object component) =>
        component is Behaviour behaviour ? behaviour.IsActiveAndEnabled : component is Component { IsDestroyed: false };

    private static PointerEventData Pointer(BaseEventData data) =>
        data as PointerEventData ?? throw new ArgumentException("a pointer event needs pointer event data", nameof(data));

    // Handlers may send further events of the same kind, so lists are rented rather than shared; one pool per
    // thread, as worlds may run on several threads at once.
    private static class Buffers<T>
    {
        [ThreadStatic]
        private static Stack<List<T>>? free;

        private static Stack<List<T>> Free => free ??= new Stack<List<T>>();

        public static List<T> Rent() => Free.Count > 0 ? Free.Pop() : new List<T>(4);

        public static void Return(List<T> list)
        {
            list.Clear();
            Free.Push(list);
        }
    }
}
