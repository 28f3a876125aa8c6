using Dravik.Engine.Scene;

namespace Dravik.Host.Script.Delegates;

/// <summary>Asks a layout driver to apply again the placement it drives on a transform.</summary>
public delegate void DrivenPropertiesReapply(Transform driven);
