using Dravik.Engine.Core;
using Dravik.Engine.Logging;
using Dravik.Engine.Scene;
using Dravik.Host.Audio;
using Dravik.Host.Motion;
using Dravik.Host.UI;
using Dravik.Lua;
using Dravik.Sdk.Attribution;

namespace Dravik.Host.App;

/// <summary>
/// The host's per-game state, one per engine world (<see cref="EngineWorld.Service{T}()"/>): what would otherwise be
/// process-wide statics of the host's classes, so that a second world (a test beside another, a live reload)
/// starts with its own.
/// </summary>
internal sealed class HostWorldState
{
    public static HostWorldState Current => EngineWorld.Current.Service<HostWorldState>();

    public PlatformCode? PlatformOverride;
    public IInstallAttribution? Attribution;
    public Dravik.Sdk.Java.IJavaBridge? AndroidBridge;
    public readonly Dictionary<byte, MonoCoroutine> CoroutineChannels = [];
    public SceneObject? CoroutineHost;
    public readonly Dictionary<int, KeyEvent> InputEvents = [];
    public int InputIdCounter;
    public readonly List<IOnGUI> GuiDrawers = [];
    public SoundManager? SoundManager;
    public LuaScriptState? DelegateState;
    public volatile ILogSink? FrameworkLogSink;
    public int FrameStartId = 1000;
    public Random? MoverRandom;
}
