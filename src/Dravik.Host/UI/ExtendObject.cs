using Dravik.Engine.Scene;

namespace Dravik.Host.UI;

/// <summary>Helpers on any engine object.</summary>
#pragma warning disable CA1707, IDE1006 // host names kept as given
public static class ExtendObject
{
    /// <summary>True when the object is absent or destroyed.</summary>
    public static bool M_isNull(this EngineObject? engineObject) => EngineObject.IsNull(engineObject);
}
