using Dravik.Engine.Core;

namespace Dravik.Engine.Scene;

/// <summary>
/// The live scene: every scene object, the behaviours each per-frame hook goes to, the behaviours waiting for
/// their first frame and the deferred destroys. Walks tolerate objects being created, enabled, disabled and
/// destroyed by the hooks they call: removals leave gaps that are closed after the walk, additions join the next
/// walk.
/// </summary>
internal sealed class SceneRegistry
{
    private readonly SlotList<SceneObject> objects = new(new ObjectSlot());
    private readonly SlotList<Behaviour>[] hookLists = CreateHookLists();
    private List<Behaviour> firstFrameWaiting = [];
    private List<Behaviour> firstFrameRunning = [];
    private readonly List<EngineObject> deferredDestroys = [];
    private int objectWalks;

    private static readonly HookSet[] HookOfList =
        [HookSet.Frame, HookSet.FixedStep, HookSet.LateFrame, HookSet.ImmediateGui];

    private static readonly string[] HookNames =
        ["OnFrame", "OnFixedStep", "OnLateFrame",
            "OnImmediateGui"];

    public void Register(SceneObject sceneObject) => objects.Add(sceneObject);

    public void Unregister(SceneObject sceneObject) => objects.Remove(sceneObject);

    /// <summary>Slots of the object list (live objects in creation order, with gaps); skip nulls.</summary>
    public int ObjectSlots => objects.Count;

    public SceneObject? ObjectAt(int slot) => objects[slot];

    /// <summary>Scene objects not yet destroyed.</summary>
    public int LiveObjectCount => objects.LiveCount;

    public bool HasObjects
    {
        get
        {
            for (var slot = 0; slot < objects.Count; slot++)
            {
                if (objects[slot] is not null)
                    return true;
            }
            return false;
        }
    }

    public void BecameLive(Behaviour behaviour)
    {
        if ((behaviour.Hooks & HookSet.PerFrame) == 0)
            return;
        if (behaviour.FirstFrameDone)
            JoinHookLists(behaviour);
        else if (!behaviour.FirstFramePending)
        {
            behaviour.FirstFramePending = true;
            firstFrameWaiting.Add(behaviour);
        }
    }

    public void BecameIdle(Behaviour behaviour)
    {
        for (var list = 0; list < HookList.Count; list++)
            hookLists[list].Remove(behaviour);
    }

    /// <summary>First-frame phase: runs OnFirstFrame of the behaviours that became live before this phase.</summary>
    public void RunFirstFrames()
    {
        (firstFrameRunning, firstFrameWaiting) = (firstFrameWaiting, firstFrameRunning);
        foreach (var behaviour in firstFrameRunning)
        {
            behaviour.FirstFramePending = false;
            if (!behaviour.IsLive || behaviour.FirstFrameDone)
                continue; // went idle before its first frame: it waits again once it is live
            behaviour.FirstFrameDone = true;
            if ((behaviour.Hooks & HookSet.FirstFrame) != 0)
                RunFirstFrame(behaviour);
            if (behaviour.IsLive)
                JoinHookLists(behaviour);
        }
        firstFrameRunning.Clear();
    }

    private void RunFirstFrame(Behaviour behaviour)
    {
        try
        {
            var routine = behaviour.CallFirstFrame();
            if (routine is not null && !behaviour.IsDestroyed)
                behaviour.StartTask(routine);
        }
        catch (Exception exception)
        {
            EngineObject.LogHookFailure(exception, "OnFirstFrame", behaviour);
        }
    }

    /// <summary>Calls one per-frame hook (a <see cref="HookList"/> index) on every behaviour in its list.</summary>
    public void RunHook(int hookList)
    {
        var list = hookLists[hookList];
        var count = list.Count;
        // A short list's behaviours stay in the caches from frame to frame: hinting them would be work for nothing.
        var hintEnd = count >= CacheHint.WorthHinting ? count - CacheHint.FarDistance : 0;
        for (var slot = 0; slot < count; slot++)
        {
            if (slot < hintEnd)
                CacheHint.Prefetch(list[slot + CacheHint.FarDistance]);
            var behaviour = list[slot];
            if (behaviour is null)
                continue;
            try
            {
                Call(behaviour, hookList);
            }
            catch (Exception exception)
            {
                EngineObject.LogHookFailure(exception, HookNames[hookList], behaviour);
            }
        }
        list.Compact();
    }

    private void Call(Behaviour behaviour, int hookList)
    {
        switch (hookList)
        {
            case HookList.Frame:
                behaviour.CallFrame();
                break;
            case HookList.FixedStep:
                behaviour.CallFixedStep();
                break;
            case HookList.LateFrame:
                behaviour.CallLateFrame();
                break;
            default:
                behaviour.CallImmediateGui();
                break;
        }
    }

    /// <summary>Calls <paramref name="hook"/> on every live behaviour whose type overrides <paramref name="which"/>.</summary>
    public void RunOnLiveBehaviours(HookSet which, Action<Behaviour> hook, string hookName)
    {
        objectWalks++;
        try
        {
            WalkLiveBehaviours(which, hook, hookName);
        }
        finally
        {
            objectWalks--;
        }
    }

    private void WalkLiveBehaviours(HookSet which, Action<Behaviour> hook, string hookName)
    {
        var count = objects.Count;
        for (var slot = 0; slot < count; slot++)
        {
            var sceneObject = objects[slot];
            if (sceneObject is null || !sceneObject.ActiveInHierarchy)
                continue;
            sceneObject.BeginComponentWalk();
            for (var i = 0; i < sceneObject.ComponentCount; i++)
            {
                if (sceneObject.ComponentAt(i) is Behaviour { IsLive: true } behaviour && (behaviour.Hooks & which) != 0)
                    behaviour.Run(hook, hookName);
            }
            sceneObject.EndComponentWalk();
        }
    }

    public void RequestDestroy(EngineObject engineObject) => deferredDestroys.Add(engineObject);

    /// <summary>Deferred-destroy phase: destroys what was asked this frame, including what those destroys ask.</summary>
    public void RunDeferredDestroys()
    {
        for (var i = 0; i < deferredDestroys.Count; i++)
        {
            var engineObject = deferredDestroys[i];
            engineObject.DestroyRequested = false;
            if (!engineObject.IsDestroyed)
                engineObject.DestroyNow();
        }
        deferredDestroys.Clear();
        CompactObjects();
    }

    /// <summary>Destroys every root object for which <paramref name="destroy"/> says so (with its subtree).</summary>
    public void DestroyRoots(Func<SceneObject, bool> destroy)
    {
        objectWalks++;
        try
        {
            var count = objects.Count;
            for (var slot = 0; slot < count; slot++)
            {
                var sceneObject = objects[slot];
                if (sceneObject is not null && !sceneObject.IsDestroyed && sceneObject.Transform.Parent is null
                    && destroy(sceneObject))
                    EngineObject.DestroyImmediate(sceneObject);
            }
        }
        finally
        {
            objectWalks--;
        }
        CompactObjects();
    }

    /// <summary>Closes the gaps of the object list, unless hooks called from a walk over it are running (an
    /// outer walk's slots must stay put; a later compaction closes them).</summary>
    private void CompactObjects()
    {
        if (objectWalks == 0)
            objects.Compact();
    }

    /// <summary>Forgets everything; used by the loop's reset after destroying all objects.</summary>
    public void Clear()
    {
        objects.Clear();
        foreach (var list in hookLists)
            list.Clear();
        firstFrameWaiting.Clear();
        firstFrameRunning.Clear();
        deferredDestroys.Clear();
    }

    private void JoinHookLists(Behaviour behaviour)
    {
        for (var list = 0; list < HookList.Count; list++)
        {
            if ((behaviour.Hooks & HookOfList[list]) != 0)
                hookLists[list].Add(behaviour);
        }
    }

    private static SlotList<Behaviour>[] CreateHookLists()
    {
        var lists = new SlotList<Behaviour>[HookList.Count];
        for (var list = 0; list < HookList.Count; list++)
            lists[list] = new SlotList<Behaviour>(new BehaviourSlot(list));
        return lists;
    }

    private sealed class ObjectSlot : ISlotIndex<SceneObject>
    {
        public int Get(SceneObject item) => item.RegistrySlot;

        public void Set(SceneObject item, int slot) => item.RegistrySlot = slot;
    }

    private sealed class BehaviourSlot(int list) : ISlotIndex<Behaviour>
    {
        public int Get(Behaviour item) => item.slots[list];

        public void Set(Behaviour item, int slot) => item.slots[list] = slot;
    }
}
