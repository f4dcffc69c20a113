namespace FarmStall.Engine.Tests.Physics;

/// <summary>Stands in for the canvas: at frame start, before the physics world, it catches every fresh press while <see cref="catching"/>.</summary>
public sealed class CatchingCanvas : HostSystem
{
    public bool catching = true;

    public override int order => -100;

    protected internal override void OnFrameStart()
    {
        if (catching && host.Pointer.pressedThisFrame) host.Pointer.capturedByCanvas = true;
    }
}
