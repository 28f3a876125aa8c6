namespace Dravik.Engine.Assets;

/// <summary>
/// Base of settings assets: plain classes whose public fields and properties are read from a JSON file of the
/// built-in resources (<c>resources/&lt;name&gt;.json</c>). Members missing from the file keep the defaults
/// the class gives them; keys are matched without regard to case.
/// </summary>
public abstract class SettingsAsset : Asset
{
}
