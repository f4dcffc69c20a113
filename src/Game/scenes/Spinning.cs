using System.Numerics;
using FarmStall.Engine;

namespace FarmStall.Scenes;

/// <summary>Turns its object about a local axis at a steady speed.</summary>
public sealed class Spinning : Behaviour
{
    public Vector3 axis = Vector3.UnitY;
    public float degreesPerSecond = 90f;

    protected override void Update() => transform.Rotate(axis, degreesPerSecond * Time.deltaTime);
}
