/*
 * Tells apart the callbacks in an engine behaviour's life, from waking to destruction.
 */
namespace FarmStall.Engine;

internal enum LifecycleHook
{
    Awake,
    OnEnable,
    Start,
    Update,
    LateUpdate,
    FixedUpdate,
    OnDisable,
    OnDestroy,
}
