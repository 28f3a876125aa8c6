using Dravik.Engine.UI;

namespace Dravik.Host.Script.Delegates;

/// <summary>Asks a layout driver to apply again the placement it drives on a rect transform.</summary>
public delegate void DrivenPropertiesReapply(RectTransform driven);
