namespace Dravik.Engine.Configuration;

/// <summary>The process's real environment variables.</summary>
public sealed class ProcessEnvironment : IEnvironmentSource
{
    /// <summary>The one instance: the process has one environment.</summary>
    public static ProcessEnvironment Instance { get; } = new();

    private ProcessEnvironment()
    {
    }

    /// <summary>The process's variable <paramref name="name"/>, or null when it is not set.</summary>
    public string? Get(string name) => System.Environment.GetEnvironmentVariable(name);
}
