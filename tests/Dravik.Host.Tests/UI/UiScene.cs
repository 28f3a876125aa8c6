using Dravik.Engine.Core;
using Dravik.Engine.Device;
using Dravik.Engine.Input;
using Dravik.Engine.Mathematics;
using Dravik.Engine.Scene;
using Dravik.Engine.UI;
using Dravik.Host.Tests.TestSupport;

namespace Dravik.Host.Tests.UI;

/// <summary>
/// A headless 800 × 600 screen on the host test base, with input built at the start of each frame, an event
/// system and one overlay canvas. Pointer positions are input pixels (origin lower-left); the screen's centre
/// is (400, 300).
/// </summary>
public abstract class UiScene : HostTestBase
{
    protected UiScene()
    {
        TestEngine.Start(1f / 60f);
        Screen.Width = 800;
        Screen.Height = 600;
        GameLoop.AddSystem(FramePhase.Input, Input.BeginFrame);
        Events = new SceneObject("EventSystem").AddComponent<EventSystem>();
        Canvas = new SceneObject("Canvas").AddComponent<Canvas>();
    }

    protected EventSystem Events { get; }

    protected Canvas Canvas { get; }

    /// <summary>A UI object with a plain graphic, centred on the canvas unless placed, under <paramref name="parent"/>.</summary>
    protected SceneObject Ui(string name, Vector2 size, Transform? parent = null, Vector2 position = default)
    {
        var rect = new SceneObject(name).AddComponent<RectTransform>();
        rect.SetParent(parent ?? Canvas.Transform, keepWorldPlacement: false);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect.SceneObject;
    }

    /// <summary>Like <see cref="Ui"/>, with a plain graphic so that raycasts hit it.</summary>
    protected SceneObject Hittable(string name, Vector2 size, Transform? parent = null)
    {
        var sceneObject = Ui(name, size, parent);
        sceneObject.AddComponent<Graphic>();
        return sceneObject;
    }

    protected static void Frames(int count = 1) => TestEngine.Frames(count);

    /// <summary>Moves to the screen's centre, presses and releases over two frames.</summary>
    protected static void ClickCentre()
    {
        InputInjector.Click(400, 300);
        Frames(2);
    }
}

/// <summary>Records the pointer events its object receives, as "name:kind".</summary>
public sealed class PointerLog : Behaviour, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerEnterHandler, IPointerExitHandler, ISubmitHandler
{
    public List<string> Into { get; set; } = [];

    public void OnPointerClick(PointerEventData eventData) => Into.Add(SceneObject.Name + ":click");

    public void OnPointerDown(PointerEventData eventData) => Into.Add(SceneObject.Name + ":down");

    public void OnPointerUp(PointerEventData eventData) => Into.Add(SceneObject.Name + ":up");

    public void OnPointerEnter(PointerEventData eventData) => Into.Add(SceneObject.Name + ":enter");

    public void OnPointerExit(PointerEventData eventData) => Into.Add(SceneObject.Name + ":exit");

    public void OnSubmit(BaseEventData eventData) => Into.Add(SceneObject.Name + ":submit");
}
