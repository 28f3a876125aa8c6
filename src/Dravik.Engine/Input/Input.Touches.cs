namespace Dravik.Engine.Input;

public static partial class Input
{

    // Fingers that lifted last frame leave; the rest stand still until an event moves them.
    private static void BeginTouchFrame()
    {
        State.DeferFingers.Clear();
        State.Touches.RemoveAll(t => t.Phase is TouchPhase.Ended or TouchPhase.Canceled);
        if (State.PrimaryFinger is { } primary && IndexOfFinger(primary) < 0)
            State.PrimaryFinger = null;
        for (var i = 0; i < State.Touches.Count; i++)
        {
            var touch = State.Touches[i];
            touch.Phase = TouchPhase.Stationary;
            touch.DeltaPosition = default;
            State.Touches[i] = touch;
        }
    }

    private static void ApplyTouch(in InputEvent item)
    {
        if (State.DeferFingers.Contains(item.FingerId))
        {
            State.Carried.Add(item);
            return;
        }
        var index = IndexOfFinger(item.FingerId);
        if (item.Phase == TouchPhase.Began)
            BeginTouch(index, item);
        else if (index >= 0)
            UpdateTouch(index, item);
    }

    private static void BeginTouch(int index, in InputEvent item)
    {
        if (index >= 0)
            return;
        if (!MultiTouchEnabled && State.PrimaryFinger is not null)
            return;
        State.PrimaryFinger ??= item.FingerId;
        State.Touches.Add(new Touch { FingerId = item.FingerId, Position = item.Value, Phase = TouchPhase.Began });
    }

    private static void UpdateTouch(int index, in InputEvent item)
    {
        var touch = State.Touches[index];
        var lifting = item.Phase is TouchPhase.Ended or TouchPhase.Canceled;
        if (lifting && touch.Phase == TouchPhase.Began)
        {
            // Seen for one frame first, like a tapped key.
            State.DeferFingers.Add(item.FingerId);
            State.Carried.Add(item);
            return;
        }
        touch.DeltaPosition += item.Value - touch.Position;
        touch.Position = item.Value;
        if (lifting)
            touch.Phase = item.Phase;
        else if (touch.Phase != TouchPhase.Began)
            touch.Phase = TouchPhase.Moved;
        State.Touches[index] = touch;
    }

    private static int IndexOfFinger(int fingerId)
    {
        for (var i = 0; i < State.Touches.Count; i++)
        {
            if (State.Touches[i].FingerId == fingerId)
                return i;
        }
        return -1;
    }
}
