namespace Dravik.Engine.Rendering;

/// <summary>What a <see cref="DrawCommand"/> does: draws a quad, text or world primitive, or changes the clip or
/// the space (screen or a world camera's) that what follows is drawn in.</summary>
public enum DrawCommandKind
{
    /// <summary>A rectangle, filled with a colour or a tinted texture region, optionally rotated or 9-sliced.</summary>
    Quad,

    /// <summary>A string laid out in a rectangle.</summary>
    Text,

    /// <summary>Clips what follows to a rectangle (already intersected with the enclosing clip).</summary>
    PushClip,

    /// <summary>Restores the clip in force before the matching <see cref="PushClip"/>.</summary>
    PopClip,

    /// <summary>Starts 3D drawing into a screen viewport with a view and a projection matrix.</summary>
    BeginWorld,

    /// <summary>A cube, sphere, quad or line in world space, inside a BeginWorld/EndWorld pair.</summary>
    Primitive3D,

    /// <summary>Ends 3D drawing and returns to screen space.</summary>
    EndWorld,
}
