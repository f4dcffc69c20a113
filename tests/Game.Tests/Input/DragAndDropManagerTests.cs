/*
 * Checks which object a tap selects. The camera stays at the origin looking along +Z, boxes are
 * set out on that axis, and a tap at the screen centre sends the pick straight through them. The
 * names reported by the pick event are gathered in a list and compared.
 */
namespace FarmStall.Game.Tests.Input;

public class DragAndDropManagerTests : IDisposable
{
    private readonly TestGame _game = new();
    private readonly DragAndDropManager _picker;
    private readonly List<string> _picked = new();

    public DragAndDropManagerTests()
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>();
        LayerMask.SetLayerName(8, "Crop");
        _picker = new GameObject("Picker").AddComponent<DragAndDropManager>();
        _picker.layerMask = LayerMask.GetMask("Crop");
        _picker.OnObjectPicked += t => _picked.Add(t.name);
    }

    public void Dispose() => _game.Dispose();

    private static void Box(string name, float z, int layer)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = new Vector3(0, 0, z);
        go.AddComponent<BoxCollider>();
    }

    private void TapCentre()
    {
        _game.Host.Pointer.Press(Screen.width / 2f, Screen.height / 2f);
        _game.Step();
        _game.Host.Pointer.Release();
        _game.Step(2);
    }

    [Fact]
    public void A_tap_picks_the_nearest_collider_on_the_pick_layers()
    {
        // The wall is nearer than both crops but on layer 0, outside the mask, so it must not
        // block the pick.
        Box("wall", 5, 0);
        Box("near crop", 10, 8);
        Box("far crop", 20, 8);
        TapCentre();
        Assert.Equal(["near crop"], _picked);
        Assert.Equal("near crop", _picker.targetObject!.name);
    }

    /// <summary>
    /// A unit box centred at 100.6 has its front face at 100.1, just out of reach; the other box is
    /// behind the camera.
    /// </summary>
    [Theory]
    [InlineData(100.6f)]
    [InlineData(-10f)]
    public void Nothing_within_reach_picks_nothing(float z)
    {
        Box("crop", z, 8);
        TapCentre();
        Assert.Empty(_picked);
    }
}
