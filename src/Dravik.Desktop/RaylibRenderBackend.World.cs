using Dravik.Engine.Rendering;
using Raylib_cs;
using Color = Dravik.Engine.Mathematics.Color;
using Matrix4x4 = Dravik.Engine.Mathematics.Matrix4x4;
using NVector3 = System.Numerics.Vector3;
using Rect = Dravik.Engine.Mathematics.Rect;
using RColor = Raylib_cs.Color;

namespace Dravik.Desktop;

// World cameras: the draw list's view and projection matrices are loaded as they are, primitives drawn in their
// unit shapes under their world matrices, inside the camera's viewport, with depth testing. The dispatcher opens
// and closes worlds and sets the clip around them.
public sealed partial class RaylibRenderBackend
{
    private static void BeginWorld(Rect viewport, in Matrix4x4 view, in Matrix4x4 projection, Color background)
    {
        if (background.A > 0)
            Raylib.DrawRectangleRec(new Rectangle(viewport.X, viewport.Y, viewport.Width, viewport.Height), ToWindow(background));
        Rlgl.DrawRenderBatchActive();
        var screenHeight = Rlgl.GetFramebufferHeight(); // the window's, or a render target's while drawing into one
        Rlgl.Viewport((int)viewport.X, screenHeight - (int)(viewport.Y + viewport.Height), (int)viewport.Width, (int)viewport.Height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(ToWindow(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(ToWindow(view));
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling(); // the engine's space is left-handed: winding is mirrored
    }

    private static void DrawShape(Primitive3D shape, in Matrix4x4 world, Color colour)
    {
        var tint = ToWindow(colour);
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf(ToWindow(world));
        switch (shape)
        {
            case Primitive3D.Cube:
                Raylib.DrawCube(NVector3.Zero, 1f, 1f, 1f, tint);
                break;
            case Primitive3D.Sphere:
                Raylib.DrawSphere(NVector3.Zero, 0.5f, tint);
                break;
            case Primitive3D.Quad:
                Raylib.DrawTriangle3D(new NVector3(-0.5f, -0.5f, 0f), new NVector3(0.5f, -0.5f, 0f), new NVector3(0.5f, 0.5f, 0f), tint);
                Raylib.DrawTriangle3D(new NVector3(-0.5f, -0.5f, 0f), new NVector3(0.5f, 0.5f, 0f), new NVector3(-0.5f, 0.5f, 0f), tint);
                break;
            case Primitive3D.Line:
                Raylib.DrawLine3D(NVector3.Zero, new NVector3(0f, 0f, 1f), tint);
                break;
        }
        Rlgl.PopMatrix();
    }

    private static void DrawImageQuad(Texture2D texture, in Matrix4x4 world, Rect uv, Color colour)
    {
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf(ToWindow(world));
        DrawTexturedQuad(texture, uv, ToWindow(colour));
        Rlgl.PopMatrix();
    }

    // The unit quad with the region's top-left at its (-0.5, 0.5) corner.
    private static void DrawTexturedQuad(Texture2D texture, Rect uv, RColor colour)
    {
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        Rlgl.TexCoord2f(uv.XMin, uv.YMax);
        Rlgl.Vertex3f(-0.5f, -0.5f, 0f);
        Rlgl.TexCoord2f(uv.XMax, uv.YMax);
        Rlgl.Vertex3f(0.5f, -0.5f, 0f);
        Rlgl.TexCoord2f(uv.XMax, uv.YMin);
        Rlgl.Vertex3f(0.5f, 0.5f, 0f);
        Rlgl.TexCoord2f(uv.XMin, uv.YMin);
        Rlgl.Vertex3f(-0.5f, 0.5f, 0f);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void EndWorld()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity(); // screen drawing runs on an identity model-view
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.Viewport(0, 0, Rlgl.GetFramebufferWidth(), Rlgl.GetFramebufferHeight());
    }

    // Same element order: row r, column c of the engine matrix is M(r+1)(c+1) of the window library's.
    private static System.Numerics.Matrix4x4 ToWindow(in Matrix4x4 m) => new(
        m.M00, m.M01, m.M02, m.M03,
        m.M10, m.M11, m.M12, m.M13,
        m.M20, m.M21, m.M22, m.M23,
        m.M30, m.M31, m.M32, m.M33);
}
