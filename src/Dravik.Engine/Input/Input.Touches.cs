namespace Dravik.Engine.Input;

public static partial class Input
{
    private static readonly List<Touch> touches = new(10);
    private static readonly List<int> deferFingers = new(4);
    private static int? primaryFinger;

    // Fingers that lifted last frame leave; the rest stand still until an event moves them.
    private static void BeginTouchFrame()
    {
        deferFingers.Clear();
        touches.RemoveAll(t => t.Phase is TouchPhase.Ended or TouchPhase.Canceled);
        if (primaryFinger is { } primary && IndexOfFinger(primary) < 0)
            primaryFinger = null;
        for (var i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            touch.Phase = TouchPhase.Stationary;
            touch.DeltaPosition = default;
            touches[i] = touch;
        }
    }

    private static void ApplyTouch(in InputEvent item)
    {
        if (deferFingers.Contains(item.FingerId))
        {
            carried.Add(item);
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
        if (!MultiTouchEnabled && primaryFinger is not null)
            return;
        primaryFinger ??= item.FingerId;
        touches.Add(new Touch { FingerId = item.FingerId, Position = item.Value, Phase = TouchPhase.Began });
    }

    private static void UpdateTouch(int index, in InputEvent item)
    {
        var touch = touches[index];
        var lifting = item.Phase is TouchPhase.Ended or TouchPhase.Canceled;
        if (lifting && touch.Phase == TouchPhase.Began)
        {
            // Seen for one frame first, like a tapped key.
            deferFingers.Add(item.FingerId);
            carried.Add(item);
            return;
        }
        touch.DeltaPosition += item.Value - touch.Position;
        touch.Position = item.Value;
        if (lifting)
            touch.Phase = item.Phase;
        else if (touch.Phase != TouchPhase.Began)
            touch.Phase = TouchPhase.Moved;
        touches[index] = touch;
    }

    private static int IndexOfFinger(int fingerId)
    {
        for (var i = 0; i < touches.Count; i++)
        {
            if (touches[i].FingerId == fingerId)
                return i;
        }
        return -1;
    }
}
