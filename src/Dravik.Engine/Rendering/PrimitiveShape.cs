namespace Dravik.Engine.Rendering;

/// <summary>A cube, sphere, quad or line (<see cref="Primitive3D"/>) placed by its object's transform, in <see cref="WorldDrawable.Color"/>.</summary>
public sealed class PrimitiveShape : WorldDrawable
{
    public Primitive3D Shape { get; set; } = Primitive3D.Cube;

    protected internal override void Draw(DrawList list) => list.AddPrimitive(Shape, Transform.LocalToWorldMatrix, Color);
}
