namespace Dravik.Engine.UI;

/// <summary>How a <see cref="ScrollView"/>'s content behaves at its edges.</summary>
public enum MovementType
{
    /// <summary>It moves freely, past any edge.</summary>
    Unrestricted,

    /// <summary>It can be pulled past an edge with growing resistance and springs back when let go.</summary>
    Elastic,

    /// <summary>It stops at the edges.</summary>
    Clamped,
}
