/*
 * Checks when a renderer copies its material, for mesh and sprite renderers alike. The two
 * theories take a kind name from Kinds, and the Renderer helper turns it into a game object whose
 * material accessors are wrapped in a Slot, so one test body covers both component types. The last
 * test uses a sprite renderer directly, because it concerns a sprite that has no material. A
 * TestGame is made before each case and disposed after it, as xUnit builds a new instance of the
 * class per case.
 */
namespace FarmStall.Engine.Tests.Rendering;

/// <summary>
/// The copy-on-read material of both renderers: asking for its own material copies a shared one once, so changing it
/// changes that renderer alone, and a shared material assigned afterwards is shared again, never edited in place.
/// </summary>
public sealed class RendererMaterialTests : IDisposable
{
    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>A renderer's two materials, whichever kind it is.</summary>
    private sealed class Slot(Func<Material?> getShared, Action<Material?> setShared, Func<Material> getOwn, Action<Material> setOwn)
    {
        public Material? shared { get => getShared(); set => setShared(value); }

        public Material own { get => getOwn(); set => setOwn(value); }
    }

    public static TheoryData<string> Kinds => new() { "mesh", "sprite" };

    private static Slot Renderer(string kind, string name)
    {
        var go = new GameObject(name);
        if (kind == "mesh")
        {
            var m = go.AddComponent<MeshRenderer>();
            // The setter of the slot takes null for either kind, but the mesh property is declared
            // non-null, hence the "!". The theories pass only real materials here.
            return new Slot(() => m.sharedMaterial, v => m.sharedMaterial = v!, () => m.material, v => m.material = v);
        }
        var s = go.AddComponent<SpriteRenderer>();
        return new Slot(() => s.sharedMaterial, v => s.sharedMaterial = v, () => s.material, v => s.material = v);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Its_own_material_is_a_copy_made_once_and_the_shared_one_is_left_alone(string kind)
    {
        var shared = new Material(Color.green, name: "leaf");
        var one = Renderer(kind, "one");
        var two = Renderer(kind, "two");
        one.shared = shared;
        two.shared = shared;

        var own = one.own;
        own.color = Color.red;
        Assert.NotSame(shared, own);
        Assert.Same(own, one.own);
        // Once the copy exists, the shared property returns it too, so the renderer no longer
        // refers to "leaf".
        Assert.Same(own, one.shared);
        Assert.Equal(Color.green, shared.color);
        Assert.Same(shared, two.shared);

        // A material assigned as its own is taken as it is.
        var given = new Material(Color.blue);
        one.own = given;
        Assert.Same(given, one.own);
        Assert.Same(given, one.shared);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_shared_material_assigned_after_it_took_its_own_is_copied_again_not_changed(string kind)
    {
        var shared = new Material(Color.green, name: "leaf");
        var other = Renderer(kind, "other");
        other.shared = shared;
        var one = Renderer(kind, "one");
        one.own.color = Color.red;

        one.shared = shared;
        // This read has to copy again. If the renderer still counted its material as its own after
        // the assignment above, blue would land in "leaf" and show on the other renderer.
        one.own.color = Color.blue;

        Assert.Equal(Color.green, shared.color);
        Assert.Same(shared, other.shared);
        Assert.NotSame(shared, one.shared);
        Assert.Equal(Color.blue, one.shared!.color);
    }

    [Fact]
    public void A_sprite_without_a_material_gets_an_unlit_one_of_its_own_also_after_its_own_was_cleared()
    {
        var sprite = new GameObject("sprite").AddComponent<SpriteRenderer>();
        var first = sprite.material;
        Assert.Equal(MaterialShaderKind.Unlit, first.shader);
        Assert.Same(first, sprite.sharedMaterial);

        // Clearing through the shared property also drops the earlier own material, so the next
        // read makes a new one instead of bringing back the first.
        sprite.sharedMaterial = null;
        var second = sprite.material;
        Assert.NotSame(first, second);
        Assert.Equal(MaterialShaderKind.Unlit, second.shader);
    }
}
