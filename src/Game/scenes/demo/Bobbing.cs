/*
 * Start records the local pose, and each Update rebuilds the pose from that record and the clock,
 * so offsets never accumulate.
 */
using System.Numerics;
using FarmStall.Engine;

namespace FarmStall.Scenes.Demo;

/// <summary>Bobs its object up and down (and sways it a little) around where it started.</summary>
public sealed class Bobbing : Behaviour
{
    public float height = 0.05f;
    public float speed = 2f;
    public float swayDegrees;
    public float phase;

    private Vector3 _home;
    private Quaternion _rest;

    protected override void Start()
    {
        _home = transform.localPosition;
        _rest = transform.localRotation;
    }

    protected override void Update()
    {
        var t = Time.time * speed + phase;
        // The sine is remapped to 0..1, so a height of 0.05 lifts the object between 0 and 0.05
        // above home.
        transform.localPosition = _home + new Vector3(0f, (MathF.Sin(t) * 0.5f + 0.5f) * height, 0f);
        if (swayDegrees != 0f)
            transform.localRotation = _rest * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Sin(t * 0.5f) * swayDegrees * EulerMath.Deg2Rad);
    }
}
