namespace Dravik.Engine.Configuration;

/// <summary>The process's real environment variables.</summary>
public sealed class ProcessEnvironment : IEnvironmentSource
{
    public static ProcessEnvironment Instance { get; } = new();

    private ProcessEnvironment()
    {
    }

    public string? Get(string name) => System.Environment.GetEnvironmentVariable(name);
}
