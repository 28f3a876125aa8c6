namespace Dravik.Engine.UI;

/// <summary>
/// Clips everything below its object to its rectangle (a rotated rectangle clips to its screen bounds). Masks nest:
/// a graphic is clipped to the intersection of every mask above it, and the pointer only hits a graphic inside
/// that intersection. The mask object's own graphic is not clipped by its own mask.
/// </summary>
public class RectMask : UIBehaviour;
