namespace Dravik.Engine.Rendering;

/// <summary>A cube, sphere, quad or line (<see cref="Primitive3D"/>) placed by its object's transform, in <see cref="WorldDrawable.Color"/>.</summary>
public sealed class PrimitiveShape : WorldDrawable
{
    /// <summary>Which primitive is drawn; a cube by default.</summary>
    public Primitive3D Shape { get; set; } = Primitive3D.Cube;

    /// <summary>Adds the shape, placed by the object's world matrix.</summary>
    protected internal override void Draw(DrawList list) => list.AddPrimitive(Shape, Transform.LocalToWorldMatrix, Color);
}
