using Dravik.Engine.Mathematics;
using Dravik.Engine.Scene;

namespace Dravik.Engine.Rendering;

/// <summary>
/// Something world cameras draw while it is live: it adds its primitives to a camera's world pass. Cameras draw
/// the drawables of the layers they see, farthest first, so see-through sprites blend over what is behind them.
/// </summary>
public abstract class WorldDrawable : Behaviour
{
    /// <summary>Tint (or colour) of what is drawn.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Adds this drawable's primitives; called between a camera's BeginWorld and EndWorld.</summary>
    protected internal abstract void Draw(DrawList list);

    /// <summary>Joins the world cameras' drawables.</summary>
    protected override void OnEnabled() => World.Render.WorldDrawables.Add(this);

    /// <summary>Leaves the world cameras' drawables.</summary>
    protected override void OnDisabled() => World.Render.WorldDrawables.Remove(this);
}
