/*
 * Adapts the backend to the interface the engine's dispatcher calls, so walking a draw list stays
 * apart from issuing window calls. The backend's Draw prepares the list's glyphs, then makes a
 * painter and passes it by reference to the dispatcher, whose calls go on to the backend's helpers
 * or the window library. The painter holds nothing but the backend; clip, matrices and depth
 * testing live in the window library between calls.
 */
using System.Diagnostics.CodeAnalysis;
using Dravik.Engine.Mathematics;
using Dravik.Engine.Rendering;
using Raylib_cs;
using Color = Dravik.Engine.Mathematics.Color;

namespace Dravik.Desktop;

// The window's drawing operations as the dispatcher calls them: flat shapes and text through the window library's
// batch, clips as its scissor rectangle, world primitives under the open camera's matrices.
public sealed partial class RaylibRenderBackend
{
    private readonly struct WindowPainter(RaylibRenderBackend backend) : IDrawPainter<Texture2D>
    {
        public bool TryGetTexture(TextureHandle handle, [MaybeNullWhen(false)] out Texture2D texture, out int width, out int height)
        {
            // A handle the cache has no texture for yields a default texture, so width and height
            // come out 0 along with the false result.
            var found = backend.textures.Get(handle);
            texture = found.GetValueOrDefault();
            width = texture.Width;
            height = texture.Height;
            return found.HasValue;
        }

        /// <summary>
        /// The pivot is a point in the rectangle's own coordinates, not an offset: rect.X 100 with
        /// pivot.X 150 gives an origin of 50.
        /// </summary>
        public void FillRect(Rect rect, Color colour, float rotation, Vector2 pivot) =>
            RaylibRenderBackend.FillRect(rect, colour, rotation, pivot);

        public void DrawImage(in Texture2D texture, Rect rect, Rect uv, Color tint, float rotation, Vector2 pivot) =>
            RaylibRenderBackend.DrawImage(texture, rect, uv, tint, rotation, pivot);

        public void FillFan(ReadOnlySpan<ScreenVertex> fan, Color colour) => DrawTriangleFan(fan, colour, Rlgl.GetTextureIdDefault());

        public void DrawFan(in Texture2D texture, ReadOnlySpan<ScreenVertex> fan, Color tint) => DrawTriangleFan(fan, tint, texture.Id);

        public void DrawText(string text, in DrawCommand command) => backend.DrawText(text, command);

        public void SetClip(Rect clip) => Scissor(clip);

        public void ClearClip() => Raylib.EndScissorMode();

        /// <summary>
        /// Pushes a projection matrix that EndWorld pops, so the two must be called in pairs.
        /// </summary>
        public void BeginWorld(Rect viewport, in Matrix4x4 view, in Matrix4x4 projection, Color background) =>
            RaylibRenderBackend.BeginWorld(viewport, view, projection, background);

        public void DrawShape(Primitive3D shape, in Matrix4x4 world, Color colour) => RaylibRenderBackend.DrawShape(shape, world, colour);

        public void DrawImageQuad(in Texture2D texture, in Matrix4x4 world, Rect uv, Color tint) =>
            RaylibRenderBackend.DrawImageQuad(texture, world, uv, tint);

        public void EndWorld() => RaylibRenderBackend.EndWorld();
    }
}
