/*
 * Steps a renderer's drawnLook by hand and checks the count it returns after different kinds of
 * change. The constructor puts a textured red renderer under a parent object, so a test can alter
 * the look through the parent, the material, the texture or the mesh. The game itself is never
 * stepped here.
 */
using System.Numerics;

namespace FarmStall.Engine.Tests.Rendering;

/// <summary>
/// How long a renderer has looked the same decides whether it is drawn from the picture of still things, so every
/// change that shows on screen must start the count again, and nothing else may.
/// </summary>
public sealed class DrawnLookTests : IDisposable
{
    /// <summary>
    /// Declared first because field initialisers run in the order written, so the game exists
    /// before the parent object is made.
    /// </summary>
    private readonly TestGame _game = new();
    private readonly GameObject _parent = new("parent");
    private readonly MeshRenderer _renderer;
    private readonly Texture2D _texture = new(2, 2, "checks");

    public DrawnLookTests()
    {
        var child = new GameObject("child", _parent.transform);
        _renderer = child.AddComponent<MeshRenderer>();
        _renderer.sharedMaterial = new Material(new Color(1f, 0f, 0f)) { mainTexture = _texture };
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Each name must match a case in the test's switch. One without a case would change nothing,
    /// and the test would fail with a count of 5.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "parent moved", "own scale", "colour", "material swapped", "shader", "texture repainted", "texture swapped", "mesh", "shadow",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_that_shows_starts_the_count_again(string change)
    {
        for (var i = 0; i < 5; i++) _renderer.drawnLook.Step(_renderer);
        // The first call meets a new look and counts 0, so five calls reach 4.
        Assert.Equal(4, _renderer.drawnLook.stillFrames);
        switch (change)
        {
            case "parent moved": _parent.transform.position += Vector3.UnitX; break;
            case "own scale": _renderer.transform.localScale = new Vector3(2f); break;
            case "colour": _renderer.sharedMaterial.color = new Color(0f, 1f, 0f); break;
            // Same colour and texture, but a different material object, which is enough to restart
            // the count.
            case "material swapped": _renderer.sharedMaterial = new Material(new Color(1f, 0f, 0f)) { mainTexture = _texture }; break;
            case "shader": _renderer.sharedMaterial.shader = MaterialShaderKind.Unlit; break;
            // The renderer still refers to the same texture, so the change has to be noticed
            // through the texture itself.
            case "texture repainted": _texture.Apply(); break;
            case "texture swapped": _renderer.sharedMaterial.mainTexture = new Texture2D(2, 2, "other"); break;
            case "mesh": _renderer.mesh = PrimitiveMesh.Sphere; break;
            case "shadow": _renderer.castShadows = false; break;
        }
        Assert.Equal(0, _renderer.drawnLook.Step(_renderer));
        // The change is counted once: the next call already sees the look as unchanged.
        Assert.Equal(1, _renderer.drawnLook.Step(_renderer));
    }

    [Fact]
    public void Reading_its_place_or_giving_it_the_colour_it_has_keeps_the_count()
    {
        _renderer.drawnLook.Step(_renderer);
        _ = _renderer.transform.localToWorldMatrix;
        _ = _parent.transform.position;
        // Assigns an equal colour, which must not pass for a change.
        _renderer.sharedMaterial.color = new Color(1f, 0f, 0f);
        Assert.Equal(1, _renderer.drawnLook.Step(_renderer));
    }
}
