using System.Runtime.CompilerServices;

namespace Dravik.Engine.Scene;

/// <summary>A behaviour's slot in each of the per-frame hook lists, indexed by <see cref="HookList"/>.</summary>
[InlineArray(HookList.Count)]
internal struct HookSlots
{
    private int first;
}

/// <summary>The per-frame hook lists a behaviour can be in.</summary>
internal static class HookList
{
    public const int Frame = 0;
    public const int FixedStep = 1;
    public const int LateFrame = 2;
    public const int ImmediateGui = 3;
    public const int Count = 4;
}
