using FarmStall.Engine;

namespace FarmStall.Scenes.Demo;

/// <summary>Advances the global "ShaderTime" that shaders animate with, wrapping at <see cref="max"/>.</summary>
public sealed class ShaderClock : Behaviour
{
    private static readonly int s_key = ShaderPropertyIds.ShaderTime;

    public float speed = 1f;
    public float max = 20f;
    private float _time;

    protected override void Update()
    {
        _time += speed * Time.deltaTime;
        if (_time >= max) _time -= max;
        Shader.SetGlobalFloat(s_key, _time);
    }
}
