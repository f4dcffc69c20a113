/*
 * Checks, without a window, what a game's World holds for drawing: its lists of mesh renderers,
 * sprites and labels, the light chosen as the sun, the global shader values and the render
 * settings. Each test creates a TestGame first, because the objects and static settings that
 * follow name no game and land in the current one. The tests then change objects through the
 * engine's ordinary calls and read the World back, so they cover the bookkeeping that keeps the
 * two in step.
 */
using System.Numerics;
using FarmStall.Engine;

namespace FarmStall.Desktop.Tests;

/// <summary>Which renderers the desktop renderer sees, headless.</summary>
public sealed class RenderWorldTests
{
    /// <summary>
    /// The renderer joins the current game's World as soon as it is added, so a TestGame has to
    /// exist before this is called.
    /// </summary>
    private static MeshRenderer Box(string name, Material? material = null)
    {
        var r = new GameObject(name).AddComponent<MeshRenderer>();
        if (material is not null) r.sharedMaterial = material;
        return r;
    }

    [Fact]
    public void Renderers_are_listed_while_enabled_and_active()
    {
        using var game = new TestGame();
        var a = Box("a");
        var b = Box("b");
        var c = Box("c");
        Assert.Equal(new[] { a, b, c }, game.World.meshRenderers);

        a.enabled = false;
        // Only the count and membership are checked here: the last entry fills the slot of a
        // removed one, so [a, b, c] becomes [c, b] and creation order no longer holds.
        Assert.Equal(2, game.World.meshRenderers.Count);
        Assert.DoesNotContain(a, game.World.meshRenderers);

        b.gameObject.SetActive(false);
        Assert.Equal(new[] { c }, game.World.meshRenderers);

        a.enabled = true;
        b.gameObject.SetActive(true);
        Assert.Equal(3, game.World.meshRenderers.Count);

        GameObject.Destroy(c.gameObject);
        // The list is read only after a step, so the test asks for the removal by the end of that
        // frame and not at the Destroy call itself.
        game.Step();
        Assert.Equal(2, game.World.meshRenderers.Count);
        Assert.DoesNotContain(c, game.World.meshRenderers);
        // Removal swaps the last one into the gap: everything left is still found and removable.
        a.enabled = false;
        b.enabled = false;
        Assert.Empty(game.World.meshRenderers);
    }

    [Fact]
    public void A_child_goes_with_its_parent_and_templates_are_never_drawn()
    {
        using var game = new TestGame();
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.transform).AddComponent<SpriteRenderer>();
        var label = new GameObject("label", parent.transform).AddComponent<TextLabel>();
        Assert.Single(game.World.spriteRenderers);
        Assert.Single(game.World.textLabels);
        // Only the parent is switched. The flags of the child and the label stay as they were, so
        // the lists must follow activity down the hierarchy.
        parent.SetActive(false);
        Assert.Empty(game.World.spriteRenderers);
        Assert.Empty(game.World.textLabels);
        parent.SetActive(true);
        Assert.Same(child, game.World.spriteRenderers[0]);

        var template = GameObject.CreateTemplate("crop");
        template.AddComponent<MeshRenderer>();
        // The template's renderer is neither disabled nor deactivated here, yet it must stay out
        // of the list; only instances made from it are drawn.
        Assert.Empty(game.World.meshRenderers);
    }

    [Fact]
    public void Copies_share_the_material_until_one_asks_for_its_own()
    {
        using var game = new TestGame();
        var shared = new Material(new Color(1f, 0.5f, 0f), name: "carrot");
        var template = GameObject.CreateTemplate("crop");
        var r = template.AddComponent<MeshRenderer>();
        r.mesh = PrimitiveMesh.Capsule;
        r.sharedMaterial = shared;

        var one = GameObject.Instantiate(template).GetComponent<MeshRenderer>()!;
        var two = GameObject.Instantiate(template).GetComponent<MeshRenderer>()!;
        // Two and not three: both copies are listed, the template they came from is not.
        Assert.Equal(2, game.World.meshRenderers.Count);
        Assert.Same(shared, one.sharedMaterial);
        Assert.Same(shared, two.sharedMaterial);
        Assert.Equal(PrimitiveMesh.Capsule, two.mesh);

        // Reading material gives this renderer its own copy and stores it as its sharedMaterial,
        // so the red reaches neither the other copy nor the template's material.
        one.material.color = Color.red;
        Assert.NotSame(shared, one.sharedMaterial);
        Assert.Same(one.sharedMaterial, one.material);
        Assert.Equal(new Color(1f, 0.5f, 0f), two.sharedMaterial.color);
        Assert.Equal(new Color(1f, 0.5f, 0f), shared.color);

        // A copy of a renderer that already has its own material starts out sharing that material.
        // Asking for its own must split it again, or the blue would also colour the first one.
        var three = GameObject.Instantiate(one.gameObject).GetComponent<MeshRenderer>()!;
        Assert.Same(one.sharedMaterial, three.sharedMaterial);
        three.material.color = Color.blue;
        Assert.Equal(Color.red, one.sharedMaterial.color);
    }

    [Fact]
    public void The_sun_is_the_brightest_enabled_light()
    {
        using var game = new TestGame();
        Assert.Null(game.World.sun);
        var dim = new GameObject("dim").AddComponent<Light>();
        dim.intensity = 0.3f;
        var bright = new GameObject("bright").AddComponent<Light>();
        bright.intensity = 1.2f;
        bright.transform.eulerAngles = new Vector3(90f, 0f, 0f);
        Assert.Same(bright, game.World.sun);
        // Turning 90° about X swings the light's forward axis from +Z to straight down. The
        // comparison has a tolerance because the sine and cosine of the turn are not exact in
        // floats.
        Assert.True(Vector3.Distance(new Vector3(0f, -1f, 0f), bright.direction) < 1e-5f, $"{bright.direction}");
        bright.enabled = false;
        Assert.Same(dim, game.World.sun);
    }

    [Fact]
    public void Global_shader_values_belong_to_their_game()
    {
        using var first = new TestGame();
        Shader.SetGlobalFloat(ShaderPropertyNames.ShaderTime, 3.5f);
        // Creating the second game makes it the current one, so the static Shader calls below read
        // and write its values until the first is made current again.
        using var second = new TestGame();
        Assert.Equal(0f, Shader.GetGlobalFloat(ShaderPropertyNames.ShaderTime));
        Shader.SetGlobalFloat(Shader.PropertyToID(ShaderPropertyNames.ShaderTime), 1f);
        first.Host.MakeCurrent();
        Assert.Equal(3.5f, Shader.GetGlobalFloat(ShaderPropertyNames.ShaderTime));
        // Read from the second World directly, since the static call now answers for the first
        // game.
        Assert.Equal(1f, second.World.GetGlobalFloat(Shader.PropertyToID(ShaderPropertyNames.ShaderTime)));
    }

    [Fact]
    public void Render_settings_reach_the_world()
    {
        using var game = new TestGame();
        RenderSettings.ambientLight = new Color(0.1f, 0.2f, 0.3f);
        RenderSettings.groundHeight = -0.5f;
        RenderSettings.shadowStrength = 3f;
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f), game.World.ambientLight);
        Assert.Equal(-0.5f, game.World.groundHeight);
        // Strength is capped at 1, so the 3 set above reads back as 1, while the negative ground
        // height passes through unchanged.
        Assert.Equal(1f, game.World.shadowStrength);
    }
}
