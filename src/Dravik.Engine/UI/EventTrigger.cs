using Dravik.Engine.Scene;

namespace Dravik.Engine.UI;

/// <summary>
/// A component that receives every pointer, drag and selection event of its object through overridable methods
/// that do nothing by default; derive from it to react to several kinds of event in one place.
/// </summary>
public class EventTrigger : Behaviour, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler,
    IPointerExitHandler, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler,
    ISelectHandler, IDeselectHandler, IUpdateSelectedHandler, ISubmitHandler, ICancelHandler
{
    /// <summary>Does nothing; override to react to a click.</summary>
    public virtual void OnPointerClick(PointerEventData eventData)
    {
    }

    /// <summary>Does nothing; override to react to a press.</summary>
    public virtual void OnPointerDown(PointerEventData eventData)
    {
    }

    /// <summary>Does nothing; override to react to the release of a press.</summary>
    public virtual void OnPointerUp(PointerEventData eventData)
    {
    }

    /// <summary>Does nothing; override to react to the pointer entering.</summary>
    public virtual void OnPointerEnter(PointerEventData eventData)
    {
    }

    /// <summary>Does nothing; override to react to the pointer leaving.</summary>
    public virtual void OnPointerExit(PointerEventData eventData)
    {
    }

    /// <summary>Does nothing; override to prepare for a drag at the press.</summary>
    public virtual void OnInitializePotentialDrag(PointerEventData eventData)
    {
    }

    /// <summary>Does nothing; override to react to the start of a drag.</summary>
    public virtual void OnBeginDrag(PointerEventData eventData)
    {
    }

    /// <summary>Does nothing; override to follow a drag.</summary>
    public virtual void OnDrag(PointerEventData eventData)
    {
    }

    /// <summary>Does nothing; override to react to the end of a drag.</summary>
    public virtual void OnEndDrag(PointerEventData eventData)
    {
    }

    /// <summary>Does nothing; override to react to the wheel.</summary>
    public virtual void OnScroll(PointerEventData eventData)
    {
    }

    /// <summary>Does nothing; override to react to being selected.</summary>
    public virtual void OnSelect(BaseEventData eventData)
    {
    }

    /// <summary>Does nothing; override to react to losing the selection.</summary>
    public virtual void OnDeselect(BaseEventData eventData)
    {
    }

    /// <summary>Does nothing; override to act every frame while selected.</summary>
    public virtual void OnUpdateSelected(BaseEventData eventData)
    {
    }

    /// <summary>Does nothing; override to react to submit.</summary>
    public virtual void OnSubmit(BaseEventData eventData)
    {
    }

    /// <summary>Does nothing; override to react to cancel.</summary>
    public virtual void OnCancel(BaseEventData eventData)
    {
    }
}
