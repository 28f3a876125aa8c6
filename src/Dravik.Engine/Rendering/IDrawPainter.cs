using System.Diagnostics.CodeAnalysis;
using Dravik.Engine.Mathematics;

namespace Dravik.Engine.Rendering;

/// <summary>
/// The drawing operations a renderer offers <see cref="DrawDispatcher"/>: flat shapes, text, a clip rectangle and
/// world primitives. The dispatcher reads the draw list and decides what to draw, in which order and under which
/// clip; a painter only draws. Screen coordinates are pixels, top-left origin, y down; rotations are clockwise
/// degrees about a pivot given in screen pixels.
/// </summary>
/// <typeparam name="TTexture">The renderer's own form of an uploaded or readable texture.</typeparam>
public interface IDrawPainter<TTexture>
{
    /// <summary>
    /// The texture registered under <paramref name="handle"/>, ready to draw, and its size in pixels; false when it
    /// is missing or unusable (the quad is then drawn in its colour only).
    /// </summary>
    bool TryGetTexture(TextureHandle handle, [MaybeNullWhen(false)] out TTexture texture, out int width, out int height);

    /// <summary>Fills <paramref name="rect"/> with <paramref name="colour"/>, turned by <paramref name="rotation"/>
    /// about <paramref name="pivot"/>.</summary>
    void FillRect(Rect rect, Color colour, float rotation, Vector2 pivot);

    /// <summary>Stretches the region <paramref name="uv"/> of <paramref name="texture"/> over
    /// <paramref name="rect"/>, tinted, turned by <paramref name="rotation"/> about <paramref name="pivot"/>.
    /// A 9-sliced quad arrives as one call per patch, all turning about the quad's pivot.</summary>
    void DrawImage(in TTexture texture, Rect rect, Rect uv, Color tint, float rotation, Vector2 pivot);

    /// <summary>Fills the fan of triangles (fan[0], fan[i], fan[i + 1]) with <paramref name="colour"/>: a radial
    /// fill, already turned. It has at least three corners; its triangles may wind either way.</summary>
    void FillFan(ReadOnlySpan<ScreenVertex> fan, Color colour);

    /// <summary>The fan of <see cref="FillFan"/> showing <paramref name="texture"/> at each corner's texture
    /// position, tinted.</summary>
    void DrawFan(in TTexture texture, ReadOnlySpan<ScreenVertex> fan, Color tint);

    /// <summary>Lays out and draws a non-empty <paramref name="text"/> of a text command (its rectangle, style,
    /// rotation and pivot). A clipped style's clip is already set.</summary>
    void DrawText(string text, in DrawCommand command);

    /// <summary>Draws only inside <paramref name="clip"/> from now on (replacing any clip in force).</summary>
    void SetClip(Rect clip);

    /// <summary>Draws anywhere from now on.</summary>
    void ClearClip();

    /// <summary>Starts drawing world primitives into <paramref name="viewport"/> through <paramref name="view"/>
    /// and <paramref name="projection"/>, after filling the viewport with <paramref name="background"/> unless
    /// its alpha is zero. The clip is already the viewport within the clip in force.</summary>
    void BeginWorld(Rect viewport, in Matrix4x4 view, in Matrix4x4 projection, Color background);

    /// <summary>A unit cube, sphere, quad or line (from the origin to +z) placed by <paramref name="world"/>,
    /// in <paramref name="colour"/>.</summary>
    void DrawShape(Primitive3D shape, in Matrix4x4 world, Color colour);

    /// <summary>The unit quad placed by <paramref name="world"/> showing the region <paramref name="uv"/> of
    /// <paramref name="texture"/> the right way up (its top-left at the quad's (-0.5, 0.5) corner), tinted.</summary>
    void DrawImageQuad(in TTexture texture, in Matrix4x4 world, Rect uv, Color tint);

    /// <summary>Ends world drawing and returns to screen space (the dispatcher then restores the clip).</summary>
    void EndWorld();
}
