using Dravik.Engine.Device;
using Dravik.Engine.Input;
using Dravik.Engine.Mathematics;
using Dravik.Engine.Rendering;

namespace Dravik.Sdk.StandIns;

/// <summary>
/// The consent screen of the stand-ins, drawn over everything: the game dimmed, a box with the title and the
/// message, and two buttons. The player answers with Return / Escape or a click on a button.
/// </summary>
internal sealed class ConsentOverlay : IDrawSource
{
    private const float BoxWidth = 520f;
    private const float BoxHeight = 240f;
    private const float ButtonWidth = 180f;
    private const float ButtonHeight = 56f;

    private static readonly Color Dim = new(0f, 0f, 0f, 0.6f);
    private static readonly Color Box = new(0.16f, 0.18f, 0.22f, 1f);
    private static readonly Color Accept = new(0.2f, 0.5f, 0.9f, 1f);
    private static readonly Color Decline = new(0.35f, 0.37f, 0.4f, 1f);

    public ConsentRequest? Request { get; set; }

    public void Draw(DrawList list)
    {
        if (Request is not { } request)
            return;
        var box = BoxRect();
        list.AddRect(new Rect(0f, 0f, Screen.Width, Screen.Height), Dim);
        list.AddRect(box, Box);
        list.AddText(request.Title, new Rect(box.X + 24f, box.Y + 20f, box.Width - 48f, 36f), new TextStyle(28f, Color.White));
        list.AddText(request.Message, new Rect(box.X + 24f, box.Y + 64f, box.Width - 48f, 80f), new TextStyle(20f, Color.White) { Wrap = true });
        DrawButton(list, AcceptRect(), Accept, "Allow (Return)");
        DrawButton(list, DeclineRect(), Decline, "Cancel (Esc)");
    }

    /// <summary>This frame's answer from the keyboard or the mouse, or null.</summary>
    public bool? ReadAnswer()
    {
        if (Input.GetKeyDown(KeyCode.Return))
            return true;
        if (Input.GetKeyDown(KeyCode.Escape))
            return false;
        if (!Input.GetMouseButtonDown(0))
            return null;
        // Input positions start at the bottom-left; drawing at the top-left.
        var mouse = new Vector2(Input.MousePosition.X, Screen.Height - Input.MousePosition.Y);
        if (AcceptRect().Contains(mouse))
            return true;
        if (DeclineRect().Contains(mouse))
            return false;
        return null;
    }

    private static void DrawButton(DrawList list, Rect rect, Color color, string label)
    {
        list.AddRect(rect, color);
        list.AddText(label, rect, new TextStyle(20f, Color.White, TextAlignment.MiddleCenter));
    }

    private static Rect BoxRect() =>
        new((Screen.Width - BoxWidth) / 2f, (Screen.Height - BoxHeight) / 2f, BoxWidth, BoxHeight);

    internal static Rect AcceptRect()
    {
        var box = BoxRect();
        return new Rect(box.X + box.Width - ButtonWidth - 24f, box.Y + box.Height - ButtonHeight - 20f, ButtonWidth, ButtonHeight);
    }

    internal static Rect DeclineRect()
    {
        var box = BoxRect();
        return new Rect(box.X + 24f, box.Y + box.Height - ButtonHeight - 20f, ButtonWidth, ButtonHeight);
    }
}
