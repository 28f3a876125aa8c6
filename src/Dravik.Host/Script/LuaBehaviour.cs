using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Dravik.Engine.Animation;
using Dravik.Engine.Device;
using Dravik.Engine.Logging;
using Dravik.Engine.Mathematics;
using Dravik.Engine.Scene;
using Dravik.Engine.Timing;
using Dravik.Lua.References;

namespace Dravik.Host.Script;

/// <summary>
/// Attaches script behaviour to a scene object: Lua functions called each frame (with the frame time) and each fixed
/// step (with the step length), each stored under a tip; Lua functions called by the object's widgets; and small
/// conveniences for scripts (skeletal animation and animator control, 2D interpolation, opening a URL). An error in
/// a per-frame function ends that frame's pass and is logged by the engine with its Lua traceback. Functions are
/// released when they are removed, replaced or cleared, and when the component is destroyed.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "Script-facing names are kept as scripts know them.")]
public sealed partial class LuaBehaviour : Behaviour
{
    private readonly FrameFunctionRegistry fixedUpdateFuncs = new("FixedUpdate");
    private readonly FrameFunctionRegistry updateFuncs = new("Update");

    /// <summary>Per-frame functions stored.</summary>
    public int UpdateFuncCount => updateFuncs.Count;

    /// <summary>Fixed-step functions stored.</summary>
    public int FixedUpdateFuncCount => fixedUpdateFuncs.Count;

    /// <summary>Calls <paramref name="func"/> each fixed step under <paramref name="tip"/>, replacing the function stored there.</summary>
    public void AddFixedUpdateFunc(string tip, LuaFunctionRef func) => fixedUpdateFuncs.Set(tip, func);

    /// <summary>Calls <paramref name="func"/> each frame under <paramref name="tip"/>, replacing the function stored there.</summary>
    public void AddUpdateFunc(string tip, LuaFunctionRef func) => updateFuncs.Set(tip, func);

    /// <summary>Removes the fixed-step function under <paramref name="tip"/>; the tip "All" removes every one.</summary>
    public void RemoveFixedUpdateFunc(string tip) => Remove(fixedUpdateFuncs, tip, "无此FixedUpdate的Tip：");

    /// <summary>Removes the per-frame function under <paramref name="tip"/>; the tip "All" removes every one.</summary>
    public void RemoveUpdateFunc(string tip) => Remove(updateFuncs, tip, "无此Update的Tip：");

    /// <summary>True when <paramref name="obj"/> is a live engine object (destroyed objects count as null).</summary>
    public bool CheckObj(EngineObject? obj) => !EngineObject.IsNull(obj);

    /// <summary>Plays the animation <paramref name="aniName"/> of <paramref name="armature"/> with its own play count.</summary>
    public void UseSkeleton(SkeletalAnimator armature, string aniName) => armature.Play(aniName, SkeletalAnimator.OwnPlayTimes);

    /// <summary>Stops the animation <paramref name="aniName"/> of <paramref name="armature"/>.</summary>
    public void StopSkeleton(SkeletalAnimator armature, string aniName) => armature.Stop(aniName);

    /// <summary>Resets the animation state of <paramref name="armature"/>.</summary>
    public void ResetSkeleton(SkeletalAnimator armature) => armature.ResetState();

    /// <summary>
    /// Plays <paramref name="aniName"/> from <paramref name="time"/> seconds, <paramref name="playTimes"/> runs (0 or
    /// less: the animation's own count); the time and the play count are written to the log first.
    /// </summary>
    public void FromTimeSkeleton(SkeletalAnimator armature, string aniName, float time, int playTimes)
    {
        if (playTimes <= 0)
            playTimes = SkeletalAnimator.OwnPlayTimes;
        Log.Info(time.ToString(CultureInfo.InvariantCulture));
        Log.Info(playTimes.ToString(CultureInfo.InvariantCulture));
        armature.Play(aniName, playTimes, time);
    }

    /// <summary><paramref name="a"/> + (<paramref name="b"/> − <paramref name="a"/>)·t with t clamped to [0, 1].</summary>
    public Vector2 Lerp2D(Vector2 a, Vector2 b, float t) => Vector2.Lerp(a, b, t);

    /// <summary>Puts the animator of <paramref name="tran"/> in its "Reset" state at once ("无此Ani" when there is none).</summary>
    public void InitAnimator(Transform tran)
    {
        var animator = tran.GetComponent<StateAnimator>();
        if (animator == null)
        {
            LogUtil.Log("无此Ani");
            return;
        }
        animator.CrossFade("Reset", 0);
        animator.Advance(0);
    }

    /// <summary>Opens <paramref name="url"/> in the browser (http and https only; others are refused and logged).</summary>
    public void OpenUrl(string url) => UrlOpener.Open(url);

    /// <summary>Calls every per-frame function with the frame's scaled time in seconds.</summary>
    protected override void OnFrame() => updateFuncs.Run(Time.DeltaTime);

    /// <summary>Calls every fixed-step function with the step length in seconds.</summary>
    protected override void OnFixedStep() => fixedUpdateFuncs.Run(Time.FixedDeltaTime);

    /// <summary>Releases every widget callback, scroll listener and stored function.</summary>
    protected override void OnDestroyed()
    {
        OnDestroy();
        ReleaseScrollListeners();
        updateFuncs.Clear();
        fixedUpdateFuncs.Clear();
    }

    private static void Remove(FrameFunctionRegistry registry, string tip, string missingText)
    {
        if (!registry.Remove(tip))
            LogUtil.Log(missingText + tip);
        if (tip == "All")
            registry.Clear();
    }
}
