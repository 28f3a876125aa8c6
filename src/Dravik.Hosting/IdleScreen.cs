using Dravik.Engine.Mathematics;
using Dravik.Engine.Rendering;

namespace Dravik.Hosting;

/// <summary>
/// Drawn last: while nothing else has drawn this frame, a small "Dravik" label in the corner, so an empty game
/// still shows the window is alive (and a screenshot of it is not blank).
/// </summary>
public sealed class IdleScreen : IDrawSource
{
    /// <summary>The label drawn while nothing else draws.</summary>
    public const string Label = "Dravik";

    /// <summary>The dark background the player clears to.</summary>
    public static Color Background => new(0.09f, 0.10f, 0.13f);

    private static readonly TextStyle Style = new(28f, new Color(0.85f, 0.75f, 0.35f), TextAlignment.MiddleLeft);

    /// <summary>Adds the label, unless something was drawn this frame already.</summary>
    public void Draw(DrawList list)
    {
        if (list.Count > 0)
            return;
        list.AddRect(new Rect(16f, 16f, 6f, 28f), Style.Color);
        list.AddText(Label, new Rect(28f, 12f, 200f, 36f), Style);
    }
}
