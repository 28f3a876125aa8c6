/*
 * Turns painter calls into short text lines, so that a sequence of drawing operations can be
 * compared as a list of strings. The caller supplies the list and the texture table; copies of the
 * struct add to the same list because they share the reference. The F overloads format numbers,
 * points, rectangles and fans, the larger ones built from the smaller. Colours are left out of the
 * lines, so a difference in colour alone does not show.
 */
using System.Diagnostics.CodeAnalysis;
using Dravik.Engine.Mathematics;
using Dravik.Engine.Rendering;

namespace Dravik.Engine.Tests.Rendering;

/// <summary>A painter that draws nothing and writes down every call it gets, one line each, in a compact form;
/// its textures are names looked up in a table of known handles.</summary>
internal readonly struct RecordingPainter(List<string> calls, IReadOnlyDictionary<TextureHandle, (string Name, int Width, int Height)> textures)
    : IDrawPainter<string>
{
    /// <summary>
    /// Lookups are not written to the list. An unknown handle gives false, a null name and a size
    /// of zero.
    /// </summary>
    public bool TryGetTexture(TextureHandle handle, [MaybeNullWhen(false)] out string texture, out int width, out int height)
    {
        var found = textures.TryGetValue(handle, out var entry);
        (texture, width, height) = found ? (entry.Name, entry.Width, entry.Height) : (null, 0, 0);
        return found;
    }

    /// <summary>
    /// The angle and pivot are written as received; the rectangle is not turned first.
    /// </summary>
    public void FillRect(Rect rect, Color colour, float rotation, Vector2 pivot) =>
        calls.Add($"fill {F(rect)} turn {F(rotation)} about {F(pivot)}");

    public void DrawImage(in string texture, Rect rect, Rect uv, Color tint, float rotation, Vector2 pivot) =>
        calls.Add($"image {texture} {F(rect)} uv {F(uv)} turn {F(rotation)} about {F(pivot)}");

    public void FillFan(ReadOnlySpan<ScreenVertex> fan, Color colour) => calls.Add($"fill fan {F(fan)}");

    public void DrawFan(in string texture, ReadOnlySpan<ScreenVertex> fan, Color tint) => calls.Add($"fan {texture} {F(fan)}");

    /// <summary>
    /// Of the command, the rectangle is the one part written; its rotation and text style do not
    /// appear.
    /// </summary>
    public void DrawText(string text, in DrawCommand command) => calls.Add($"text {text} {F(command.Rect)}");

    public void SetClip(Rect clip) => calls.Add($"clip {F(clip)}");

    public void ClearClip() => calls.Add("no clip");

    /// <summary>
    /// One element stands for each matrix, M03 for the view and M00 for the projection, so matrices
    /// that differ elsewhere give the same line.
    /// </summary>
    public void BeginWorld(Rect viewport, in Matrix4x4 view, in Matrix4x4 projection, Color background) =>
        calls.Add($"world {F(viewport)} view {F(view.M03)} projection {F(projection.M00)}");

    /// <summary>
    /// Again M03 alone marks the position, so shapes that need telling apart must differ in that
    /// element.
    /// </summary>
    public void DrawShape(Primitive3D shape, in Matrix4x4 world, Color colour) => calls.Add($"shape {shape} at {F(world.M03)}");

    public void DrawImageQuad(in string texture, in Matrix4x4 world, Rect uv, Color tint) =>
        calls.Add($"image quad {texture} at {F(world.M03)} uv {F(uv)}");

    public void EndWorld() => calls.Add("end world");

    // Rounded to hundredths, with -0 read as 0, so float noise in the geometry does not show.
    private static string F(float value) => (MathF.Round(value, 2) + 0f).ToString("0.##", System.Globalization.CultureInfo.InvariantCulture);

    private static string F(Vector2 point) => $"{F(point.X)},{F(point.Y)}";

    /// <summary>
    /// Position and size, not two corners: a rectangle at 10,20 that is 30 wide and 40 high reads
    /// "10,20 30x40".
    /// </summary>
    private static string F(Rect rect) => $"{F(rect.X)},{F(rect.Y)} {F(rect.Width)}x{F(rect.Height)}";

    // Corners as position/texture position, in fan order.
    private static string F(ReadOnlySpan<ScreenVertex> fan)
    {
        // An empty fan gives an empty string, since there is nothing to join.
        var corners = new string[fan.Length];
        for (var i = 0; i < fan.Length; i++)
            corners[i] = $"{F(fan[i].Position)}/{F(fan[i].Uv)}";
        return string.Join(" ", corners);
    }
}
