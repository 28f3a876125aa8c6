using Dravik.Engine.Configuration;
using Dravik.Engine.Input;
using Dravik.Engine.Rendering;
using Dravik.Engine.Scene;

namespace Dravik.Sdk.StandIns;

/// <summary>
/// Runs the stand-ins' delayed answers and consent screens, frame by frame, on a hidden object that survives
/// scene loads (made on first use, and again after the engine was reset). Answers are delivered on the main
/// thread in the frame phase, as the real services deliver theirs. Only one consent screen is up at a time;
/// later ones wait in line.
/// </summary>
public sealed class StandInRunner : Behaviour
{
    /// <summary>Setting: answer consent screens by themselves even when a window is open.</summary>
    public const string AutoAnswerKey = "Sdk.AutoAnswer";

    private const string ObjectName = "Dravik.Sdk.StandIns";


    private readonly List<(int Frames, Action Action)> delayed = [];
    private readonly Queue<ConsentRequest> consents = new();
    private readonly ConsentOverlay overlay = new();
    private int autoAnswerIn;

    /// <summary>The current engine world's runner, made when missing.</summary>
    public static StandInRunner Instance
    {
        get
        {
            var slot = Dravik.Engine.Core.EngineWorld.Current.Service<RunnerSlot>();
            if (EngineObject.IsNull(slot.Runner))
            {
                var host = new SceneObject(ObjectName) { SurviveSceneLoad = true };
                slot.Runner = host.AddComponent<StandInRunner>();
            }
            return slot.Runner!;
        }
    }

    /// <summary>The consent screen on show, or null.</summary>
    public ConsentRequest? ShownConsent => consents.Count > 0 ? consents.Peek() : null;

    /// <summary>Whether the player answers consent screens (a window is open) rather than the configured frame count.</summary>
    public static bool Interactive => Input.Backend is not null && !Settings.GetBool(AutoAnswerKey);

    /// <summary>Runs <paramref name="action"/> in the frame phase <paramref name="frames"/> frames from now (at least one).</summary>
    public void After(int frames, Action action) => delayed.Add((Math.Max(1, frames), action));

    /// <summary>
    /// Shows a consent screen. With a window the player answers it (Return or a click on "Allow" accepts,
    /// Escape or "Cancel" declines); otherwise it accepts by itself after the request's
    /// <see cref="ConsentRequest.AutoAnswerFrames"/> frames. Its <see cref="ConsentRequest.Shown"/> runs when it
    /// appears, <see cref="ConsentRequest.Answered"/> with the answer.
    /// </summary>
    public void Ask(ConsentRequest request)
    {
        consents.Enqueue(request);
        if (consents.Count == 1)
            Show(request);
    }

    /// <summary>Answers the consent screen on show, as the player would (tests, and the overlay's buttons).</summary>
    public bool Answer(bool accepted)
    {
        if (consents.Count == 0)
            return false;
        var request = consents.Dequeue();
        if (consents.Count == 0)
            RenderSystem.Unregister(overlay);
        request.Answered(accepted);
        if (consents.Count > 0)
            Show(consents.Peek());
        return true;
    }

    protected override void OnFrame()
    {
        RunDelayed();
        if (consents.Count == 0)
            return;
        if (Interactive)
        {
            if (overlay.ReadAnswer() is { } answer)
                Answer(answer);
        }
        else if (--autoAnswerIn <= 0)
        {
            Answer(true);
        }
    }

    protected override void OnDestroyed()
    {
        RenderSystem.Unregister(overlay);
        var slot = Dravik.Engine.Core.EngineWorld.Current.Service<RunnerSlot>();
        if (slot.Runner == this)
            slot.Runner = null;
    }

    private void Show(ConsentRequest request)
    {
        autoAnswerIn = Math.Max(1, request.AutoAnswerFrames);
        overlay.Request = request;
        RenderSystem.Register(overlay, DrawOrder.Overlay);
        request.Shown?.Invoke();
    }

    private void RunDelayed()
    {
        if (delayed.Count == 0)
            return;
        // Take the due actions out first: they may schedule more, which wait for a later frame.
        var due = new List<Action>();
        var waiting = 0;
        foreach (var (frames, action) in delayed)
        {
            if (frames <= 1)
                due.Add(action);
            else
                delayed[waiting++] = (frames - 1, action);
        }
        delayed.RemoveRange(waiting, delayed.Count - waiting);
        foreach (var action in due)
            action();
    }
}
