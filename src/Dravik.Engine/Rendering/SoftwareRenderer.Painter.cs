using System.Diagnostics.CodeAnalysis;
using Dravik.Engine.Mathematics;

namespace Dravik.Engine.Rendering;

// The software renderer's drawing operations as the dispatcher calls them: flat shapes and text into the raster,
// clips as the raster's clip rectangle, world primitives through the open camera's matrices.
public sealed partial class SoftwareRenderer
{
    private readonly struct Painter(SoftwareRenderer renderer) : IDrawPainter<ITextureSource>
    {
        public bool TryGetTexture(TextureHandle handle, [MaybeNullWhen(false)] out ITextureSource texture, out int width, out int height)
        {
            texture = Texture(handle);
            width = texture?.Width ?? 0;
            height = texture?.Height ?? 0;
            return texture is not null;
        }

        public void FillRect(Rect rect, Color colour, float rotation, Vector2 pivot) =>
            renderer.DrawRegion(rect, FullUv, colour, null, rotation, pivot);

        public void DrawImage(in ITextureSource texture, Rect rect, Rect uv, Color tint, float rotation, Vector2 pivot) =>
            renderer.DrawRegion(rect, uv, tint, texture, rotation, pivot);

        public void FillFan(ReadOnlySpan<ScreenVertex> fan, Color colour) => renderer.DrawFan(fan, colour, null);

        public void DrawFan(in ITextureSource texture, ReadOnlySpan<ScreenVertex> fan, Color tint) => renderer.DrawFan(fan, tint, texture);

        public void DrawText(string text, in DrawCommand command) => renderer.DrawText(text, command);

        public void SetClip(Rect clip) => renderer.raster.SetClip(clip);

        public void ClearClip() => renderer.raster.SetClip(null);

        public void BeginWorld(Rect viewport, in Matrix4x4 view, in Matrix4x4 projection, Color background) =>
            renderer.BeginWorld(viewport, view, projection, background);

        public void DrawShape(Primitive3D shape, in Matrix4x4 world, Color colour) =>
            renderer.DrawPrimitive(shape, world, colour, null, FullUv);

        public void DrawImageQuad(in ITextureSource texture, in Matrix4x4 world, Rect uv, Color tint) =>
            renderer.DrawPrimitive(Primitive3D.Quad, world, tint, texture, uv);

        public void EndWorld()
        {
            // Nothing to undo: the raster draws world and screen alike, and the dispatcher restores the clip.
        }
    }
}
