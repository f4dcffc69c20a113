using System.Numerics;
using FarmStall.Engine;

namespace FarmStall.Scenes.Demo;

/// <summary>Drifts its object sideways and wraps it round to the other side, like a cloud.</summary>
public sealed class Drifting : Behaviour
{
    public float speed = 0.6f;
    public float minX = -70f;
    public float maxX = 70f;

    protected override void Update()
    {
        var p = transform.localPosition;
        p.X += speed * Time.deltaTime;
        if (p.X > maxX) p.X = minX;
        transform.localPosition = p;
    }
}
