using FarmStall.Engine;

namespace FarmStall.Scenes;

/// <summary>
/// Drives the ragdoll view: at the start of each <see cref="period"/> the head is let loose and knocked aside; half a
/// period later its head is fixed.
/// </summary>
public sealed class HeadKnocker : Behaviour
{
    public CharacterRagdoll? ragdoll;
    public float period = 3f;
    public Vector3 knock = new(1.5f, 0f, 0f);

    [NonSerialized] private float _time;
    [NonSerialized] private bool _fixedThisPeriod;

    protected override void Start() => Knock();

    protected override void Update()
    {
        if (ragdoll is null) return;
        _time += Time.deltaTime;
        if (!_fixedThisPeriod && _time >= period * 0.5f)
        {
            _fixedThisPeriod = true;
            ragdoll.FixHead();
        }
        if (_time < period) return;
        _time -= period;
        Knock();
    }

    private void Knock()
    {
        _fixedThisPeriod = false;
        if (ragdoll?.headRigidbody is not { } head) return;
        head.constraints = RigidbodyConstraints.None;
        head.AddForce(knock, ForceMode.VelocityChange);
    }
}
