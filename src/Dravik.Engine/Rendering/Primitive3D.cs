namespace Dravik.Engine.Rendering;

/// <summary>
/// Shapes a world camera can draw, each in its own unit space before the world matrix: a cube of side 1 and a
/// sphere of diameter 1 centred at the origin, a quad of side 1 in the XY plane facing -Z, and a line from
/// (0, 0, 0) to (0, 0, 1).
/// </summary>
public enum Primitive3D
{
    /// <summary>A cube of side 1 centred at the origin.</summary>
    Cube,
    /// <summary>A sphere of diameter 1 centred at the origin.</summary>
    Sphere,
    /// <summary>A square of side 1 in the XY plane, centred at the origin, facing -Z.</summary>
    Quad,
    /// <summary>A line from (0, 0, 0) to (0, 0, 1).</summary>
    Line,
}
