/// <summary>
/// A character's floppy head on its spine. <see cref="FixHead"/> sets the head straight and holds it still for half a
/// second, then hangs it on the spine again, held in place but free to turn.
/// </summary>
public class CharacterRagdoll : Behaviour
{
    /// <summary>How long the head stays fixed before it is hung on the spine again, in seconds of game time.</summary>
    public const float ReattachDelay = 0.5f;

    public Rigidbody? spineRigidbody;
    public Rigidbody? headRigidbody;

    /// <summary>The joint on the head that hangs it on the spine.</summary>
    public ConfigurableJoint? headJoint;

    /// <summary>The id of the pending re-attach (a delayed action), empty when none is pending.</summary>
    public string delayedKey = "";

    [NonSerialized] private Action? _reattach;

    /// <summary>
    /// Lets the head go of the spine, stops it dead (no motion at all, no velocity, its local rotation straight) and
    /// after <see cref="ReattachDelay"/> hangs it on the spine again with only its position held. A second call before
    /// then starts the wait over.
    /// </summary>
    public void FixHead()
    {
        if (headRigidbody is null || headJoint is null || spineRigidbody is null)
            throw new InvalidOperationException($"CharacterRagdoll on '{name}' needs its headRigidbody, headJoint and spineRigidbody set before the head can be fixed.");
        headJoint.connectedBody = null;
        headRigidbody.constraints = RigidbodyConstraints.FreezeAll;
        headRigidbody.velocity = Vector3.Zero;
        headRigidbody.angularVelocity = Vector3.Zero;
        headRigidbody.transform.localRotation = Quaternion.Identity;
        DelayAction.CancelDelayedInvoke(delayedKey);
        delayedKey = DelayAction.Invoke(_reattach ??= ReattachHead, ReattachDelay);
    }

    protected override void OnDestroy()
    {
        DelayAction.CancelDelayedInvoke(delayedKey);
        delayedKey = "";
    }

    private void ReattachHead()
    {
        delayedKey = "";
        if (headJoint.IsAlive()) headJoint.connectedBody = spineRigidbody;
        if (headRigidbody.IsAlive()) headRigidbody.constraints = RigidbodyConstraints.FreezePosition;
    }
}
