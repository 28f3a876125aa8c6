using Dravik.Engine.Rendering;
using Raylib_cs;
using Color = Dravik.Engine.Mathematics.Color;

namespace Dravik.Desktop;

// Radial fills: the dispatcher's fan of already turned corners, drawn as triangles with the texture (or the
// window library's plain white one) at each corner's texture position.
public sealed partial class RaylibRenderBackend
{
    private static void DrawTriangleFan(ReadOnlySpan<ScreenVertex> fan, Color colour, uint textureId)
    {
        var tint = ToWindow(colour);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (var i = 1; i + 1 < fan.Length; i++)
        {
            var (a, b, c) = (fan[0], fan[i], fan[i + 1]);
            // The window draws triangles turning counter-clockwise on screen; the sweep may turn either way.
            if ((b.Position.X - a.Position.X) * (c.Position.Y - a.Position.Y) - (b.Position.Y - a.Position.Y) * (c.Position.X - a.Position.X) > 0f)
                (b, c) = (c, b);
            FanVertex(a);
            FanVertex(b);
            FanVertex(c);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void FanVertex(in ScreenVertex vertex)
    {
        Rlgl.TexCoord2f(vertex.Uv.X, vertex.Uv.Y);
        Rlgl.Vertex2f(vertex.Position.X, vertex.Position.Y);
    }
}
