namespace Dravik.Engine.Scene;

/// <summary>Which axes a move or turn is expressed in.</summary>
public enum Space
{
    /// <summary>The transform's own axes.</summary>
    Self,

    /// <summary>The world's axes.</summary>
    World,
}
