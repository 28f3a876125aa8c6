using Dravik.Engine.Configuration;

namespace Dravik.Engine.Core;

/// <summary>What a new <see cref="EngineWorld"/> starts with.</summary>
public sealed class EngineWorldOptions
{
    /// <summary>A name for messages.</summary>
    public string Name { get; init; } = "game";

    /// <summary>The environment variables the world may read; none when null. The player passes
    /// <see cref="ProcessEnvironment.Instance"/>; tests pass an <see cref="EnvironmentTable"/>.</summary>
    public IEnvironmentSource? Environment { get; init; }
}
