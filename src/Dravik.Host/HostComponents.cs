using Dravik.Engine.Assets;
using Dravik.Host.Audio;
using Dravik.Host.Framework;
using Dravik.Host.Motion;
using Dravik.Host.Script;
using Dravik.Host.UI;

namespace Dravik.Host;

/// <summary>Registers the host's component types under their class names, so object templates can name them.</summary>
public static class HostComponents
{
    /// <summary>Registers every host component type that a template may carry. Safe to call more than once.</summary>
    public static void RegisterAll()
    {
        // Motion: schedulers.
        ComponentRegistry.Register<TimeDelay>();
        ComponentRegistry.Register<MonoCoroutine>();
        ComponentRegistry.Register<FramePumpDriver>();

        // Motion: movers.
        ComponentRegistry.Register<MoveAround>();
        ComponentRegistry.Register<MoveCurve>();
        ComponentRegistry.Register<ExampleLauncher>();

        // Audio players.
        ComponentRegistry.Register<AudioPlayer_Bg>();
        ComponentRegistry.Register<AudioPlayer_Eft>();
        ComponentRegistry.Register<AudioMulti_Player>();

        // Component framework.
        ComponentRegistry.Register<GoLife>();
        ComponentRegistry.Register<BaseMono>();
        ComponentRegistry.Register<EventUnitMono>();

        // UI: pointer event triggers and click-blocking areas.
        ComponentRegistry.Register<IEventTrigger>();
        ComponentRegistry.Register<ClickMask>();

        // Script utilities: numbered delays of script functions.
        ComponentRegistry.Register<LuaUtils>();
    }
}
