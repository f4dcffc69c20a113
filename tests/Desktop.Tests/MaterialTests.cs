/*
 * Pins down how Material keeps its shader values. A name and the id that Shader gives for it lead
 * to the same value, a shader kind brings its own properties, and a copy holds its values apart
 * from the original. The main colour is also reachable by name and decides, through its alpha,
 * whether the material is transparent.
 */
using System.Numerics;
using FarmStall.Engine;

namespace FarmStall.Desktop.Tests;

public sealed class MaterialTests
{
    [Fact]
    public void Values_set_by_name_read_back_by_id_and_the_other_way()
    {
        var m = new Material();
        var id = Shader.PropertyToID("_Glow");
        m.SetFloat("_Glow", 0.25f);
        Assert.Equal(0.25f, m.GetFloat(id));
        m.SetVector(id, new Vector4(1f, 2f, 3f, 4f));
        Assert.Equal(new Vector4(1f, 2f, 3f, 4f), m.GetVector("_Glow"));
        m.SetInt("_Mode", 3);
        Assert.Equal(3, m.GetInt(Shader.PropertyToID("_Mode")));
        // Reading a value that was never set gives zero and does not create the property, as the
        // next line confirms.
        Assert.Equal(0f, m.GetFloat("_NeverSet"));
        Assert.False(m.HasProperty("_NeverSet"));
    }

    [Fact]
    public void Ids_are_stable_and_name_their_property()
    {
        var a = Shader.PropertyToID("_SomeValue");
        Assert.Equal(a, Shader.PropertyToID("_SomeValue"));
        // Names are case-sensitive: the two differ only in the S.
        Assert.NotEqual(a, Shader.PropertyToID("_someValue"));
        Assert.Equal("_SomeValue", Shader.PropertyName(a));
    }

    [Fact]
    public void Special_shaders_bring_their_values_with_defaults()
    {
        var bar = new Material(MaterialShaderKind.FillBar);
        Assert.True(bar.HasProperty(ShaderPropertyNames.FillAmount));
        // The default is 1, unlike the 0 that an unset value reads as, so it must have been put
        // there by the shader kind.
        Assert.Equal(1f, bar.GetFloat(ShaderPropertyNames.FillAmount));

        var overlay = new Material(MaterialShaderKind.DarkOverlay);
        foreach (var name in new[] { ShaderPropertyNames.Center, ShaderPropertyNames.RectArea, ShaderPropertyNames.Radius, ShaderPropertyNames.Hardness, ShaderPropertyNames.Alpha, ShaderPropertyNames.IsRadial })
            Assert.True(overlay.HasProperty(name), name);
        Assert.True(overlay.isTransparent);

        var lit = new Material { shader = MaterialShaderKind.FillBar };
        lit.SetFloat(ShaderPropertyNames.FillAmount, 0.3f);
        // Assigning the kind the material already has must not write the default 1 back over the
        // 0.3.
        lit.shader = MaterialShaderKind.FillBar;
        Assert.Equal(0.3f, lit.GetFloat(ShaderPropertyNames.FillAmount));
    }

    [Fact]
    public void A_copy_has_the_same_values_but_changes_alone()
    {
        var original = new Material(new Color(1f, 0f, 0f), MaterialShaderKind.FillBar, "bar");
        original.SetFloat(ShaderPropertyNames.FillAmount, 0.5f);
        var copy = new Material(original);
        Assert.Equal(original.color, copy.color);
        Assert.Equal(0.5f, copy.GetFloat(ShaderPropertyNames.FillAmount));
        // With storage shared between the two, this write would turn the original's 0.5 into 0.9.
        copy.SetFloat(ShaderPropertyNames.FillAmount, 0.9f);
        copy.color = Color.blue;
        Assert.Equal(0.5f, original.GetFloat(ShaderPropertyNames.FillAmount));
        Assert.Equal(new Color(1f, 0f, 0f), original.color);
    }

    [Fact]
    public void The_main_colour_answers_to_its_usual_name_and_alpha_makes_it_see_through()
    {
        var m = new Material();
        Assert.True(m.HasProperty("_Color"));
        Assert.False(m.isTransparent);
        // Writes through to the color property, and the alpha of 0.5 is what turns the material
        // transparent. A name such as _Tint is stored on its own.
        m.SetColor("_Color", new Color(0.2f, 0.4f, 0.6f, 0.5f));
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), m.color);
        Assert.Equal(m.color, m.GetColor("_Color"));
        Assert.True(m.isTransparent);
        m.SetColor("_Tint", Color.green);
        Assert.Equal(Color.green, m.GetColor("_Tint"));
    }

    [Fact]
    public void A_value_that_is_not_a_number_is_refused_with_its_name()
    {
        var m = new Material(name: "crop");
        var e = Assert.Throws<ArgumentException>(() => m.SetFloat("_FillAmount", float.NaN));
        Assert.Contains("_FillAmount", e.Message);
        Assert.Contains("crop", e.Message);
        // The refusal comes before anything is stored, so the value still reads as unset.
        Assert.Equal(0f, m.GetFloat("_FillAmount"));
    }
}
