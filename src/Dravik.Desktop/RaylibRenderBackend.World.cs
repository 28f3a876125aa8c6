using Dravik.Engine.Rendering;
using Raylib_cs;
using Matrix4x4 = Dravik.Engine.Mathematics.Matrix4x4;
using NVector3 = System.Numerics.Vector3;

namespace Dravik.Desktop;

// World cameras: the draw list's view and projection matrices are loaded as they are, primitives drawn in their
// unit shapes under their world matrices, inside the camera's viewport, with depth testing.
public sealed partial class RaylibRenderBackend
{
    private bool inWorld;

    private void BeginWorld(DrawList list, in DrawCommand command)
    {
        EndWorld();
        var viewport = command.Rect;
        if (command.Color.A > 0)
            Raylib.DrawRectangleRec(new Rectangle(viewport.X, viewport.Y, viewport.Width, viewport.Height), ToWindow(command.Color));
        Rlgl.DrawRenderBatchActive();
        var screenHeight = Rlgl.GetFramebufferHeight(); // the window's, or a render target's while drawing into one
        Rlgl.Viewport((int)viewport.X, screenHeight - (int)(viewport.Y + viewport.Height), (int)viewport.Width, (int)viewport.Height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(ToWindow(list.GetMatrix(command.ProjectionIndex)));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(ToWindow(list.GetMatrix(command.MatrixIndex)));
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling(); // the engine's space is left-handed: winding is mirrored
        inWorld = true;
    }

    private void DrawPrimitive(DrawList list, in DrawCommand command)
    {
        if (!inWorld)
            return;
        var colour = ToWindow(command.Color);
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf(ToWindow(list.GetMatrix(command.MatrixIndex)));
        switch (command.Primitive)
        {
            case Primitive3D.Cube:
                Raylib.DrawCube(NVector3.Zero, 1f, 1f, 1f, colour);
                break;
            case Primitive3D.Sphere:
                Raylib.DrawSphere(NVector3.Zero, 0.5f, colour);
                break;
            case Primitive3D.Quad when !command.Texture.IsNone && textures.Get(command.Texture) is { } texture:
                DrawTexturedQuad(texture, command.Uv, colour);
                break;
            case Primitive3D.Quad:
                Raylib.DrawTriangle3D(new NVector3(-0.5f, -0.5f, 0f), new NVector3(0.5f, -0.5f, 0f), new NVector3(0.5f, 0.5f, 0f), colour);
                Raylib.DrawTriangle3D(new NVector3(-0.5f, -0.5f, 0f), new NVector3(0.5f, 0.5f, 0f), new NVector3(-0.5f, 0.5f, 0f), colour);
                break;
            case Primitive3D.Line:
                Raylib.DrawLine3D(NVector3.Zero, new NVector3(0f, 0f, 1f), colour);
                break;
        }
        Rlgl.PopMatrix();
    }

    // The unit quad with the region's top-left at its (-0.5, 0.5) corner.
    private static void DrawTexturedQuad(Texture2D texture, Dravik.Engine.Mathematics.Rect uv, Raylib_cs.Color colour)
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

    private void EndWorld()
    {
        if (!inWorld)
            return;
        inWorld = false;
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
    private static System.Numerics.Matrix4x4 ToWindow(Matrix4x4 m) => new(
        m.M00, m.M01, m.M02, m.M03,
        m.M10, m.M11, m.M12, m.M13,
        m.M20, m.M21, m.M22, m.M23,
        m.M30, m.M31, m.M32, m.M33);
}
