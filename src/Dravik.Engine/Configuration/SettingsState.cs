namespace Dravik.Engine.Configuration;

/// <summary>A world's settings: the file values, the values set in code and the file they came from.</summary>
internal sealed class SettingsState
{
    public readonly object Gate = new();
    public Dictionary<string, string> FileValues = Settings.NewTable();
    public Dictionary<string, string> Overrides = Settings.NewTable();
    public string? SourcePath;
}
