using Dravik.Engine.Timing;

namespace Dravik.Engine.Core;

/// <summary>
/// The main world's time while no world was ever entered, else null. Kept in a class of its own with no static
/// initialiser, so that reading it (what <see cref="Time"/> does for every behaviour every frame) is one plain
/// static load.
/// </summary>
internal static class MainWorldTime
{
    internal static TimeState? value;
}
