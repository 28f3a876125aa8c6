using Dravik.Engine.Logging;
using Dravik.Engine.Scene;

namespace Dravik.Host.Motion;

/// <summary>
/// Drives the host schedulers that the engine itself does not call: added to the start object, it makes that
/// object the host of the <see cref="CoroutineUtil"/> channels and runs the <see cref="FrameUtil"/> pump once per
/// frame (in the per-frame phase). A failing frame object, action or condition is logged; the pump goes on in
/// the next frame.
/// </summary>
public sealed class FramePumpDriver : Behaviour
{
    /// <summary>Makes the start object the host of the coroutine channels.</summary>
    protected override void OnCreate() => CoroutineUtil.M_config(SceneObject);

    /// <summary>Runs one pump of the frame objects, queued actions and conditions; a failure is logged.</summary>
    protected override void OnFrame()
    {
        try
        {
            FrameUtil.M_update();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "FrameUtil pump");
        }
    }
}
