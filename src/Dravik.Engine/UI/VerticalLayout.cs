namespace Dravik.Engine.UI;

/// <summary>Lays the children out top to bottom (see <see cref="LinearLayout"/>).</summary>
public class VerticalLayout : LinearLayout
{
    private protected override int Axis => 1;
}
