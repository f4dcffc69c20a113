namespace FarmStall.Engine.Tests.UI;

/// <summary>A world behaviour that records what <see cref="Input"/> shows it in Update.</summary>
public sealed class WorldInputProbe : Behaviour
{
    public int downs;
    public int helds;
    public int ups;

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0)) downs++;
        if (Input.GetMouseButton(0)) helds++;
        if (Input.GetMouseButtonUp(0)) ups++;
    }
}
