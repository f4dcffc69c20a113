/*
 * Carries behaviours from their queued Start through the per-frame hooks to removal. Track and
 * QueueStart file a behaviour, RunStarts marks it started, and the list passes then call it only
 * while it is both running and started. Destruction has two steps: QueueDestroy marks a whole tree
 * as pending but leaves it in place, and ProcessDestroys takes it apart through DestroyNow;
 * DestroyImmediate does both in one call. Hooks can call back into this class while it works, so
 * the queues are swapped before they are walked and a subtree is copied before its hooks run.
 */
namespace FarmStall.Engine;

/// <summary>
/// The object registry and frame loop phases of one host: pending starts, the per-frame hook lists,
/// and the destroy queue that is emptied at the end of each frame.
/// </summary>
internal sealed class Lifecycle(GameHost host)
{
    private readonly IndexedList<GameObject> _objects = new(static go => ref go.registryIndex, 256);
    private List<Behaviour> _startQueue = new(64);
    private List<Behaviour> _startQueueSpare = new(64);
    private readonly List<Behaviour> _update = new(128);
    private readonly List<Behaviour> _lateUpdate = new(64);
    private readonly List<Behaviour> _fixedUpdate = new(64);
    private List<SceneObject> _destroyQueue = new(32);
    private List<SceneObject> _destroyQueueSpare = new(32);
    /// <summary>
    /// Entries are not marked pending while they wait; that happens when their time comes and they
    /// move to the destroy queue.
    /// </summary>
    private readonly List<(SceneObject obj, double at)> _timedDestroys = new();
    private readonly List<GameObject> _subtree = new(32);

    public int objectCount => _objects.Count;

    public void Register(GameObject go) => _objects.Add(go);

    /// <summary>
    /// The scene being built wins, then the previous scene if it is still loaded, then the active
    /// one.
    /// </summary>
    public void AddRoot(GameObject go, Scene? previous)
    {
        var scene = host.Scenes.SceneForNewRoot(previous);
        go.scene = scene;
        scene.roots.Add(go);
    }

    public void RemoveRoot(GameObject go)
    {
        go.scene?.roots.Remove(go);
        go.scene = null;
    }

    /// <summary>
    /// An exception is logged and goes no further, so one failing hook does not keep the remaining
    /// behaviours from their calls.
    /// </summary>
    public void Call(Behaviour b, LifecycleHook hook)
    {
        try
        {
            b.Dispatch(hook);
        }
        catch (Exception e)
        {
            Log.Error($"{b.GetType().Name}.{hook} on '{b.name}' threw.", e);
        }
    }

    /// <summary>
    /// The flags keep a behaviour from entering a list twice. They are cleared only when
    /// CompactLists drops it, so one that stops and runs again before then keeps its old place.
    /// </summary>
    public void Track(Behaviour b)
    {
        if (b.hooks.update && !b.inUpdateList) { b.inUpdateList = true; _update.Add(b); }
        if (b.hooks.lateUpdate && !b.inLateUpdateList) { b.inLateUpdateList = true; _lateUpdate.Add(b); }
        if (b.hooks.fixedUpdate && !b.inFixedUpdateList) { b.inFixedUpdateList = true; _fixedUpdate.Add(b); }
    }

    public void QueueStart(Behaviour b) => _startQueue.Add(b);

    /// <summary>Runs Start for every behaviour enabled since the last call; starts queued by those Starts run too.</summary>
    public void RunStarts()
    {
        // Swapping first means a Start that queues another behaviour adds to the other list, not
        // the batch being walked; the loop repeats until no new ones appear.
        while (_startQueue.Count > 0)
        {
            (_startQueue, _startQueueSpare) = (_startQueueSpare, _startQueue);
            var batch = _startQueueSpare;
            for (var i = 0; i < batch.Count; i++)
            {
                var b = batch[i];
                b.startQueued = false;
                // A behaviour that stopped while waiting is passed over with started still false
                // and startQueued cleared, so it can be queued again later.
                if (!b.running || b.started || b.destroyed) continue;
                b.started = true;
                Call(b, LifecycleHook.Start);
            }
            batch.Clear();
        }
    }

    public void RunFixedUpdate() => RunList(_fixedUpdate, LifecycleHook.FixedUpdate);
    public void RunUpdate() => RunList(_update, LifecycleHook.Update);
    public void RunLateUpdate() => RunList(_lateUpdate, LifecycleHook.LateUpdate);

    private void RunList(List<Behaviour> list, LifecycleHook hook)
    {
        // The count is taken once, so behaviours added by a hook wait for the next pass. Nothing
        // may shrink the list during the pass, or the index would run past its end.
        var n = list.Count;
        for (var i = 0; i < n; i++)
        {
            var b = list[i];
            if (b.running && b.started) Call(b, hook);
        }
    }

    /// <summary>Drops behaviours that are no longer running from the per-frame lists.</summary>
    public void CompactLists()
    {
        // The predicate also clears the list flag as it drops a behaviour; without that, Track
        // would never add it again.
        Compact(_update, static b => { if (b.running) return false; b.inUpdateList = false; return true; });
        Compact(_lateUpdate, static b => { if (b.running) return false; b.inLateUpdateList = false; return true; });
        Compact(_fixedUpdate, static b => { if (b.running) return false; b.inFixedUpdateList = false; return true; });
    }

    private static void Compact(List<Behaviour> list, Predicate<Behaviour> drop)
    {
        // Looks for a stopped behaviour first, so a list with none is left untouched.
        for (var i = 0; i < list.Count; i++)
        {
            if (!list[i].running) { list.RemoveAll(drop); return; }
        }
    }

    // ---- destroy ----

    public void QueueDestroy(SceneObject obj)
    {
        // A child of an object already queued is pending too, so it is not queued a second time.
        if (obj.destroyPending) return;
        MarkPending(obj);
        _destroyQueue.Add(obj);
    }

    public void QueueDestroy(SceneObject obj, float delay) => _timedDestroys.Add((obj, host.clock.time + delay));

    private static void MarkPending(SceneObject obj)
    {
        obj.destroyPending = true;
        if (obj is not GameObject go) return;
        foreach (var c in go.components) c.destroyPending = true;
        foreach (var child in go.transform.children) MarkPending(child.gameObject);
    }

    /// <summary>The last phase of a frame: everything destroyed during the frame is removed, children with their parents.</summary>
    public void ProcessDestroys()
    {
        if (_timedDestroys.Count > 0)
        {
            // The small margin absorbs rounding: with the clock at 2.0, an entry due at 2.0000005
            // goes now rather than a frame later.
            var now = host.clock.time + 1e-6;
            // Walks backwards so that RemoveAt shifts only entries already looked at.
            for (var i = _timedDestroys.Count - 1; i >= 0; i--)
            {
                var (obj, at) = _timedDestroys[i];
                if (at > now) continue;
                _timedDestroys.RemoveAt(i);
                if (obj.IsAlive()) QueueDestroy(obj);
            }
        }

        // OnDisable and OnDestroy hooks may destroy more objects; those land in the other list and
        // are handled in this same call.
        while (_destroyQueue.Count > 0)
        {
            (_destroyQueue, _destroyQueueSpare) = (_destroyQueueSpare, _destroyQueue);
            var batch = _destroyQueueSpare;
            for (var i = 0; i < batch.Count; i++)
            {
                switch (batch[i])
                {
                    case GameObject go: DestroyNow(go); break;
                    case Component c: DestroyNow(c); break;
                }
            }
            batch.Clear();
        }
    }

    public void DestroyImmediate(SceneObject obj)
    {
        MarkPending(obj);
        if (obj is GameObject go) DestroyNow(go);
        else DestroyNow((Component)obj);
    }

    /// <summary>Removes a part of a template (no lifecycle calls: templates never had any).</summary>
    public static void DropTemplatePart(SceneObject obj)
    {
        if (obj is Component c)
        {
            // A Transform is left in place, since its object cannot do without it.
            if (c is Transform) return;
            c.gameObject.components.Remove(c);
            c.gameObject.componentsVersion++;
            c.destroyed = true;
            return;
        }
        var go = (GameObject)obj;
        go.transform.parent?.children.Remove(go.transform);
        MarkDropped(go);
    }

    private static void MarkDropped(GameObject go)
    {
        foreach (var c in go.components) c.destroyed = true;
        go.destroyed = true;
        foreach (var child in go.transform.children) MarkDropped(child.gameObject);
    }

    private void DestroyNow(GameObject go)
    {
        if (go.destroyed) return;
        _subtree.Clear();
        CollectSubtree(go, _subtree);
        // A hook may call DestroyImmediate, which comes back here and refills the shared _subtree;
        // the copy keeps this walk intact.
        var objects = _subtree.ToArray();

        // Every behaviour in the tree is stopped before the first OnDestroy runs.
        foreach (var o in objects)
        {
            var components = o.components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Behaviour b) StopBehaviour(b);
        }

        foreach (var o in objects)
        {
            var components = o.components;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c is Behaviour { awoken: true } b) Call(b, LifecycleHook.OnDestroy);
                c.OnRemoved();
            }
        }

        // Unlinked only after the hooks, so OnDestroy still finds the parent and the scene.
        var parent = go.transform.parent;
        if (parent is not null) parent.children.Remove(go.transform);
        else RemoveRoot(go);

        foreach (var o in objects)
        {
            var components = o.components;
            // Set last, so IsAlive stays true for these objects while their hooks run.
            for (var i = 0; i < components.Count; i++) components[i].destroyed = true;
            o.destroyed = true;
            _objects.Remove(o);
        }
    }

    private void DestroyNow(Component c)
    {
        if (c.destroyed) return;
        if (c is Transform)
        {
            Log.Error($"Cannot destroy the Transform of '{c.name}'; destroy its game object instead.");
            return;
        }
        if (c is Behaviour b)
        {
            StopBehaviour(b);
            if (b.awoken) Call(b, LifecycleHook.OnDestroy);
        }
        c.OnRemoved();
        c.gameObject.components.Remove(c);
        c.gameObject.componentsVersion++;
        c.destroyed = true;
    }

    /// <summary>
    /// Clearing running before OnDisable keeps a nested call from sending it twice. Routines and
    /// invokes are cancelled afterwards, even for a behaviour that was not running.
    /// </summary>
    private void StopBehaviour(Behaviour b)
    {
        if (b.running)
        {
            b.running = false;
            Call(b, LifecycleHook.OnDisable);
        }
        host.Routines.StopAll(b);
        host.Invokes.Cancel(b, null);
    }

    /// <summary>
    /// Parents come before their children, which is also the order their hooks run in.
    /// </summary>
    private static void CollectSubtree(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (var child in go.transform.children) CollectSubtree(child.gameObject, into);
    }

    /// <summary>Destroys every object at once, in no particular frame (the host is shutting down).</summary>
    public void DestroyAll()
    {
        for (var i = _objects.Count - 1; i >= 0; i--)
        {
            if (i >= _objects.Count) continue;
            var go = _objects[i];
            // Only roots are queued, as each takes its children with it.
            if (go.transform.parent is null) QueueDestroy(go);
        }
        ProcessDestroys();
    }

    // ---- queries ----

    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var go in _objects)
        {
            // Objects merely pending destruction are still found, because destroyed is not yet
            // set.
            if (go.destroyed || !go.activeInHierarchy) continue;
            var c = go.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public T[] FindObjectsOfType<T>() where T : class
    {
        var list = new List<T>();
        foreach (var go in _objects)
        {
            if (go.destroyed || !go.activeInHierarchy) continue;
            foreach (var c in go.components)
                if (c is T t && !c.destroyed) list.Add(t);
        }
        return list.ToArray();
    }
}
