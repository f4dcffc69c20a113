/*
 * Pins the rotation convention: 90 degrees about Y points forward along +X, with Z zero to four
 * decimals.
 */
using System.Numerics;

namespace FarmStall.Engine.Tests;

public class TransformTests
{
    [Fact]
    public void Yaw_of_ninety_turns_forward_to_right()
    {
        var go = new GameObject("a");
        go.transform.eulerAngles = new Vector3(0, 90, 0);
        var f = go.transform.forward;
        Assert.Equal(1f, f.X, 4);
        Assert.Equal(0f, f.Z, 4);
    }
}
