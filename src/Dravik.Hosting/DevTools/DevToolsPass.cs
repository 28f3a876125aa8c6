using Dravik.Engine.Core;

namespace Dravik.Hosting.DevTools;

/// <summary>The developer tools' one system, in the immediate-mode GUI phase: keys, then whatever tool is open.</summary>
internal sealed class DevToolsPass(DeveloperTools tools) : ISystemUpdate
{
    public const FramePhase Phase = FramePhase.ImmediateGui;

    public void Update() => tools.RunFrame();
}
