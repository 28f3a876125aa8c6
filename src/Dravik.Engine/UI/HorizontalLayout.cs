namespace Dravik.Engine.UI;

/// <summary>Lays the children out left to right (see <see cref="LinearLayout"/>).</summary>
public class HorizontalLayout : LinearLayout
{
    private protected override int Axis => 0;
}
