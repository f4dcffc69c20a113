using System.Collections;
using System.Reflection;

namespace FarmStall.Engine;

/// <summary>
/// A component with game logic. The engine calls, for a live object:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the object is created or copied, or when it is first activated if it was inactive;</item>
/// <item><see cref="OnEnable"/> each time it becomes enabled and active in the hierarchy;</item>
/// <item><see cref="Start"/> once, at the beginning of the first frame in which it is enabled, before any FixedUpdate or Update;</item>
/// <item>each frame: <see cref="FixedUpdate"/> once per physics step owed, then <see cref="Update"/>, then routines and
/// tweens advance, then <see cref="LateUpdate"/>;</item>
/// <item><see cref="OnDisable"/> when it is disabled, deactivated or destroyed (its routines stop on deactivation);</item>
/// <item><see cref="OnDestroy"/> at the end of the frame in which it, or its object, was destroyed (only if Awake ran).</item>
/// </list>
/// An exception thrown from any of these is logged and the frame goes on.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool awoken;
    internal bool started;
    internal bool startQueued;
    internal bool running;
    internal BehaviourHooks hooks;
    internal bool inUpdateList, inLateUpdateList, inFixedUpdateList;

    protected Behaviour()
    {
        hooks = BehaviourHooks.Of(GetType());
    }

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!gameObject.isLive || !gameObject.activeInHierarchy) return;
            if (value) Enable();
            else Disable();
        }
    }

    internal void SetEnabledRaw(bool value) => _enabled = value;

    public bool isActiveAndEnabled => _enabled && gameObject.activeInHierarchy;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void FixedUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    internal GameHost Host => gameObject.host ?? throw new InvalidOperationException($"'{name}' is a template and has no running game.");

    internal void OnHierarchyActivated()
    {
        if (!awoken)
        {
            awoken = true;
            Host.Lifecycle.Call(this, LifecycleHook.Awake);
            if (destroyPending || !gameObject.activeInHierarchy) return;
        }
        if (_enabled) Enable();
    }

    internal void OnHierarchyDeactivated()
    {
        Disable();
        StopAllCoroutines();
    }

    private void Enable()
    {
        if (running || !awoken) return;
        running = true;
        var life = Host.Lifecycle;
        life.Track(this);
        if (!started && !startQueued) { startQueued = true; life.QueueStart(this); }
        life.Call(this, LifecycleHook.OnEnable);
    }

    private void Disable()
    {
        if (!running) return;
        running = false;
        Host.Lifecycle.Call(this, LifecycleHook.OnDisable);
    }

    internal void Dispatch(LifecycleHook hook)
    {
        switch (hook)
        {
            case LifecycleHook.Awake: Awake(); break;
            case LifecycleHook.OnEnable: OnEnable(); break;
            case LifecycleHook.Start: Start(); break;
            case LifecycleHook.Update: Update(); break;
            case LifecycleHook.LateUpdate: LateUpdate(); break;
            case LifecycleHook.FixedUpdate: FixedUpdate(); break;
            case LifecycleHook.OnDisable: OnDisable(); break;
            case LifecycleHook.OnDestroy: OnDestroy(); break;
        }
    }

    // ---- physics messages ----

    /// <summary>After a physics step, once per pair of objects: a collider began to overlap this object's trigger, or this object's collider entered another's trigger.</summary>
    protected virtual void OnTriggerEnter(Collider other) { }

    /// <summary>After a physics step, once per pair of objects: the overlap with <paramref name="other"/> ended, or the other side was disabled, deactivated or destroyed.</summary>
    protected virtual void OnTriggerExit(Collider other) { }

    /// <summary>After a physics step, once per pair of objects: solid contact with another object began.</summary>
    protected virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>After a physics step, once per pair of objects: solid contact with another object ended.</summary>
    protected virtual void OnCollisionExit(Collision collision) { }

    /// <summary>At the start of the frame in which the pointer went down on this object's collider (the nearest under it, not caught by the canvas).</summary>
    protected virtual void OnPointerDown() { }

    /// <summary>Delivers a physics message; an exception from it is logged and the step goes on.</summary>
    internal void CallPhysics(PhysicsMessage message, Collider? other, Collision? collision)
    {
        try
        {
            switch (message)
            {
                case PhysicsMessage.TriggerEnter: OnTriggerEnter(other!); break;
                case PhysicsMessage.TriggerExit: OnTriggerExit(other!); break;
                case PhysicsMessage.CollisionEnter: OnCollisionEnter(collision!); break;
                case PhysicsMessage.CollisionExit: OnCollisionExit(collision!); break;
                case PhysicsMessage.PointerDown: OnPointerDown(); break;
            }
        }
        catch (Exception e)
        {
            Log.Error($"{GetType().Name}.On{message} on '{name}' threw.", e);
        }
    }

    // ---- routines ----

    /// <summary>
    /// Starts a routine: it runs at once up to its first yield, then resumes in the routine step of later frames
    /// (after Update). Yield null (next frame), <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>,
    /// <see cref="WaitUntil"/>, <see cref="WaitWhile"/>, <see cref="WaitForFixedUpdate"/>, <see cref="WaitForEndOfFrame"/>,
    /// a <see cref="CustomYieldInstruction"/>, another <see cref="Coroutine"/>, or a nested iterator.
    /// It stops with its behaviour: when destroyed or when its object is deactivated.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var host = Host;
        if (!gameObject.activeInHierarchy || destroyPending)
        {
            Log.Warning($"Routine on '{name}' not started: its game object is inactive or destroyed.");
            return Coroutine.Finished(this);
        }
        return host.Routines.Start(this, routine);
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null && ReferenceEquals(routine.owner, this)) routine.Stop();
    }

    public void StopCoroutine(IEnumerator routine)
    {
        if (gameObject.host is { } host) host.Routines.Stop(this, routine);
    }

    public void StopAllCoroutines()
    {
        if (gameObject.host is { } host) host.Routines.StopAll(this);
    }

    // ---- calls by name ----

    /// <summary>Calls the parameterless method <paramref name="methodName"/> after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) => InvokeRepeating(methodName, delay, 0f);

    /// <summary>Calls <paramref name="methodName"/> after <paramref name="delay"/>, then every <paramref name="repeatRate"/> seconds (0: once).</summary>
    public void InvokeRepeating(string methodName, float delay, float repeatRate)
    {
        var method = ResolveMethod(GetType(), methodName);
        if (method is null)
        {
            Log.Error($"Trying to Invoke method: {GetType().Name}.{methodName} couldn't be called.");
            return;
        }
        Host.Invokes.Schedule(this, methodName, method, delay, repeatRate);
    }

    public void CancelInvoke() => gameObject.host?.Invokes.Cancel(this, null);

    public void CancelInvoke(string methodName) => gameObject.host?.Invokes.Cancel(this, methodName);

    public bool IsInvoking() => gameObject.host?.Invokes.IsInvoking(this, null) ?? false;

    public bool IsInvoking(string methodName) => gameObject.host?.Invokes.IsInvoking(this, methodName) ?? false;

    private static readonly Dictionary<(Type, string), MethodInfo?> s_methods = new();

    private static MethodInfo? ResolveMethod(Type type, string name)
    {
        lock (s_methods)
        {
            if (s_methods.TryGetValue((type, name), out var cached)) return cached;
            MethodInfo? found = null;
            for (var t = type; t is not null && found is null; t = t.BaseType)
            {
                foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (m.Name == name && m.GetParameters().Length == 0 && !m.ContainsGenericParameters) { found = m; break; }
                }
            }
            s_methods[(type, name)] = found;
            return found;
        }
    }
}
