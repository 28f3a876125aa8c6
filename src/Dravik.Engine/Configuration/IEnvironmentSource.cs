namespace Dravik.Engine.Configuration;

/// <summary>Where a world reads environment variables: the process's own, or a table a test fills.</summary>
public interface IEnvironmentSource
{
    /// <summary>The variable's value, or null when it is not set.</summary>
    string? Get(string name);
}
