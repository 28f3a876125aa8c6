/*
 * Serves as a target for templates: the public fields cover numbers, text, an enum, vectors,
 * lists, arrays, assets and references to other objects. The hooks copy some of those fields into
 * read-only properties at the moment they run, so a test can tell whether a value was set before
 * the hook or only afterwards.
 */
using Dravik.Engine.Assets;
using Dravik.Engine.Mathematics;
using Dravik.Engine.Scene;

namespace Dravik.Engine.Tests.Assets;

/// <summary>A behaviour with a field of every kind a template can set; records what it saw in its hooks.</summary>
[TemplateComponent("TestSpinner")]
public sealed class Spinner : Behaviour
{
    public float Speed;
    public int Count;
    public bool Loud;
    public string? Label;
    public SpinMode Mode;
    public Vector3 Axis;
    public Vector2 Offset;
    public Color Tint;
    public Quaternion Turn = Quaternion.Identity;
    public Rect Area;
    public List<Vector2> Points = [];
    public float[] Weights = [];
    public Texture? Icon;
    public Sprite? Badge;
    public SceneObject? Target;
    public Transform? Pivot;
    public Marker? Partner;
    public Marker[] Markers = [];

    /// <summary>
    /// Starts at -1 so that a hook that never ran differs from one that saw a Speed of 0.
    /// </summary>
    public float SpeedSeenOnCreate { get; private set; } = -1;
    public Marker? PartnerSeenOnEnabled { get; private set; }
    public int EnabledCalls { get; private set; }

    public string Title { get; set; } = "";

    protected override void OnCreate() => SpeedSeenOnCreate = Speed;

    protected override void OnEnabled()
    {
        // Counted, not just flagged, so a test can notice a second call.
        EnabledCalls++;
        PartnerSeenOnEnabled = Partner;
    }
}
