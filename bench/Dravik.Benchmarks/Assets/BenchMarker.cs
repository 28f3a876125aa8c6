using Dravik.Engine.Mathematics;
using Dravik.Engine.Scene;

namespace Dravik.Benchmarks.Assets;

/// <summary>The component every benchmark object carries.</summary>
public sealed class BenchMarker : Component
{
    public float Speed;
    public string Note = "";
    public Vector3 Offset;
    public Color Tint;
}
