/*
 * Draws the 3D shapes of a camera in software. BeginWorld stores the viewport and the combined
 * camera matrix, which every later DrawPrimitive reads, so it has to run first for each camera.
 * DrawPrimitive takes a shared triangle list, moves each triangle to clip space, cuts it with
 * CutAtNearPlane, and hands the remaining piece through ToScreen to the raster. Lines take a
 * shorter path that skips the cut.
 */
using Dravik.Engine.Mathematics;

namespace Dravik.Engine.Rendering;

// World cameras: primitives as triangles through the camera's view and projection, cut at the near plane, mapped
// into the viewport (clip-space y up is the viewport's top) and depth-tested. Unlit, like the window's shapes.
public sealed partial class SoftwareRenderer
{
    /// <summary>
    /// 8 rings of 12 segments at two triangles each give 192 triangles, or 576 points, per sphere.
    /// </summary>
    private const int SphereRings = 8;
    private const int SphereSegments = 12;

    /// <summary>
    /// Shared by every draw, three points per triangle without indices. The shapes span -0.5 to
    /// 0.5, so the world matrix alone sets size and place.
    /// </summary>
    private static readonly Vector3[] CubeTriangles = BuildCube();
    private static readonly Vector3[] SphereTriangles = BuildSphere();
    private static readonly Vector3[] QuadTriangles =
    [
        new(-0.5f, -0.5f, 0f), new(0.5f, -0.5f, 0f), new(0.5f, 0.5f, 0f),
        new(-0.5f, -0.5f, 0f), new(0.5f, 0.5f, 0f), new(-0.5f, 0.5f, 0f),
    ];

    private Rect viewport;
    private Matrix4x4 viewProjection;

    private void BeginWorld(Rect area, in Matrix4x4 view, in Matrix4x4 projection, Color background)
    {
        viewport = area;
        // Matrices multiply column vectors, so the rightmost applies first: world, then view, then
        // projection.
        viewProjection = projection * view;
        if (background.A > 0f)
            raster.FillRect(viewport, FullUv, background, null);
        // Runs even when a transparent background leaves the old colours in place, so earlier
        // depths cannot hide this camera's shapes.
        raster.ClearDepth();
    }

    private void DrawPrimitive(Primitive3D shape, in Matrix4x4 world, Color colour, ITextureSource? texture, Rect uv)
    {
        var transform = viewProjection * world;
        if (shape == Primitive3D.Line)
        {
            DrawLine(transform, colour);
            return;
        }
        var triangles = shape switch
        {
            Primitive3D.Cube => CubeTriangles,
            Primitive3D.Sphere => SphereTriangles,
            _ => QuadTriangles,
        };
        // Cutting a triangle with one plane leaves at most four corners. Both buffers sit outside
        // the loop because stack memory is only released when the method returns.
        Span<ClipVertex> polygon = stackalloc ClipVertex[4];
        Span<ClipVertex> cut = stackalloc ClipVertex[4];
        for (var i = 0; i < triangles.Length; i += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                // Texture coordinates use x and y only, whatever the shape, so u stays constant
                // across a cube face perpendicular to x.
                var p = triangles[i + k];
                // The quad's (-0.5, 0.5) corner is the region's top-left.
                polygon[k] = new ClipVertex(transform * new Vector4(p.X, p.Y, p.Z, 1f), uv.X + (p.X + 0.5f) * uv.Width, uv.Y + (0.5f - p.Y) * uv.Height);
            }
            var count = CutAtNearPlane(polygon[..3], cut);
            if (count < 3)
                continue;
            var first = ToScreen(cut[0]);
            // The cut piece is convex, so a fan covers it: four corners give triangles 0-1-2 and
            // 0-2-3.
            for (var k = 1; k + 1 < count; k++)
                raster.FillTriangle(first, ToScreen(cut[k]), ToScreen(cut[k + 1]), colour, texture, depthTest: true);
        }
    }

    /// <summary>
    /// The line runs from the local origin to (0, 0, 1), so the matrix decides both ends. It is
    /// dropped whole if either end has w near or below zero, and no depth is passed on.
    /// </summary>
    private void DrawLine(in Matrix4x4 transform, Color colour)
    {
        var from = transform * new Vector4(0f, 0f, 0f, 1f);
        var to = transform * new Vector4(0f, 0f, 1f, 1f);
        if (from.W <= 1e-5f || to.W <= 1e-5f)
            return;
        var a = ToScreen(new ClipVertex(from, 0f, 0f));
        var b = ToScreen(new ClipVertex(to, 0f, 0f));
        raster.DrawLine(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y), colour);
    }

    // Sutherland-Hodgman against z >= -w: what lies in front of the near plane.
    private static int CutAtNearPlane(ReadOnlySpan<ClipVertex> triangle, Span<ClipVertex> output)
    {
        var count = 0;
        for (var i = 0; i < triangle.Length; i++)
        {
            var current = triangle[i];
            var next = triangle[(i + 1) % triangle.Length];
            // Zero or more is inside. One corner inside yields three points, two yield four, none
            // yields zero.
            var currentDistance = current.Position.Z + current.Position.W;
            var nextDistance = next.Position.Z + next.Position.W;
            if (currentDistance >= 0f)
                output[count++] = current;
            if ((currentDistance >= 0f) != (nextDistance >= 0f))
            {
                // The signs differ here, so the divisor cannot be zero. Distances 3 and -1 give t
                // = 0.75.
                var t = currentDistance / (currentDistance - nextDistance);
                output[count++] = ClipVertex.Lerp(current, next, t);
            }
        }
        return count;
    }

    private RasterVertex ToScreen(in ClipVertex vertex)
    {
        // A point that passes the cut can still have w at or near zero; the floor keeps the
        // division finite.
        var w = MathF.Max(vertex.Position.W, 1e-6f);
        var inverseW = 1f / w;
        var x = viewport.X + (vertex.Position.X * inverseW + 1f) * 0.5f * viewport.Width;
        var y = viewport.Y + (1f - vertex.Position.Y * inverseW) * 0.5f * viewport.Height;
        return new RasterVertex(x, y, vertex.Position.Z * inverseW, inverseW, vertex.U, vertex.V);
    }

    /// <summary>
    /// Opposite faces share the same spanning axes, so their windings do not all face outward;
    /// culling by winding would lose faces.
    /// </summary>
    private static Vector3[] BuildCube()
    {
        var triangles = new List<Vector3>();
        // Each face: its normal axis and two axes spanning it.
        foreach (var (normal, u, v) in new[]
                 {
                     (Vector3.Right, Vector3.Up, Vector3.Forward), (Vector3.Left, Vector3.Up, Vector3.Forward),
                     (Vector3.Up, Vector3.Right, Vector3.Forward), (Vector3.Down, Vector3.Right, Vector3.Forward),
                     (Vector3.Forward, Vector3.Right, Vector3.Up), (Vector3.Back, Vector3.Right, Vector3.Up),
                 })
        {
            var centre = normal * 0.5f;
            var a = centre - u * 0.5f - v * 0.5f;
            var b = centre + u * 0.5f - v * 0.5f;
            var c = centre + u * 0.5f + v * 0.5f;
            var d = centre - u * 0.5f + v * 0.5f;
            triangles.AddRange([a, b, c, a, c, d]);
        }
        return [.. triangles];
    }

    private static Vector3[] BuildSphere()
    {
        var triangles = new List<Vector3>();
        for (var ring = 0; ring < SphereRings; ring++)
        {
            for (var segment = 0; segment < SphereSegments; segment++)
            {
                var a = SpherePoint(ring, segment);
                var b = SpherePoint(ring + 1, segment);
                var c = SpherePoint(ring + 1, segment + 1);
                var d = SpherePoint(ring, segment + 1);
                triangles.AddRange([a, b, c, a, c, d]);
            }
        }
        return [.. triangles];
    }

    /// <summary>
    /// Ring 0 is the +y pole and ring 8 the -y pole; segment 12 meets segment 0 again. Ring 4,
    /// segment 0 gives about (0.5, 0, 0).
    /// </summary>
    private static Vector3 SpherePoint(int ring, int segment)
    {
        var polar = MathF.PI * ring / SphereRings;
        var azimuth = 2f * MathF.PI * segment / SphereSegments;
        return new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth)) * 0.5f;
    }

    private readonly struct ClipVertex(Vector4 position, float u, float v)
    {
        public Vector4 Position { get; } = position;

        public float U { get; } = u;

        public float V { get; } = v;

        /// <summary>
        /// Blends before the divide by w, while position and texture coordinates still vary
        /// linearly along the edge.
        /// </summary>
        public static ClipVertex Lerp(in ClipVertex a, in ClipVertex b, float t) =>
            new(a.Position + (b.Position - a.Position) * t, a.U + (b.U - a.U) * t, a.V + (b.V - a.V) * t);
    }
}
