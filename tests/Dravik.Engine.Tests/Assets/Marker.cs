using Dravik.Engine.Scene;

namespace Dravik.Engine.Tests.Assets;

/// <summary>A plain component registered by name in the tests.</summary>
public sealed class Marker : Component
{
    public string Note = "";
}
