namespace FarmStall.Engine;

/// <summary>
/// An engine subsystem owned by one host (the physics world, the canvas, audio, effects), created on first
/// use through <see cref="GameHost.GetSystem{T}"/>. The host calls its hooks at fixed points of each frame,
/// systems in the order of <see cref="order"/> (then of creation).
/// </summary>
public abstract class HostSystem
{
    private GameHost? _host;

    public GameHost host => _host ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a host.");

    /// <summary>Lower runs first within each hook.</summary>
    public virtual int order => 0;

    internal void Attach(GameHost owner) => _host = owner;

    /// <summary>Once, right after the system is created.</summary>
    protected internal virtual void OnCreated() { }

    /// <summary>At the start of a frame, after the pointer is read and scene loads are done, before Start and physics.</summary>
    protected internal virtual void OnFrameStart() { }

    /// <summary>Once per physics step, after FixedUpdate and before physics-step tweens and routines.</summary>
    protected internal virtual void OnFixedStep(float deltaTime) { }

    /// <summary>After LateUpdate and end-of-frame routines, before the frame's destroys.</summary>
    protected internal virtual void OnLateFrame() { }

    /// <summary>Last in a frame, after destroyed objects are gone.</summary>
    protected internal virtual void OnFrameEnd() { }

    /// <summary>
    /// When the host is paused (<paramref name="paused"/> true: its window was hidden) or resumed, between frames; no
    /// frame runs while it is paused.
    /// </summary>
    protected internal virtual void OnPauseChanged(bool paused) { }

    /// <summary>When the host shuts down, after every object is destroyed.</summary>
    protected internal virtual void OnDispose() { }
}
