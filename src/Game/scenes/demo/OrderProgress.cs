using FarmStall.Engine;

namespace FarmStall.Scenes.Demo;

/// <summary>Fills a bar over a few seconds, holds it full, counts one more order on its label and starts again.</summary>
public sealed class OrderProgress : Behaviour
{
    private static readonly int s_fill = ShaderPropertyIds.FillAmount;

    public SpriteRenderer? fill;
    public TextLabel? label;
    public float fillSeconds = 4f;
    public float holdSeconds = 1f;

    private float _t;
    private int _orders = 2;
    private Material? _material;

    protected override void Start()
    {
        _material = fill?.material;
        ShowCount();
    }

    protected override void Update()
    {
        _t += Time.deltaTime;
        if (_t >= fillSeconds + holdSeconds)
        {
            _t = 0f;
            _orders++;
            ShowCount();
        }
        var k = Math.Clamp(_t / fillSeconds, 0f, 1f);
        _material?.SetFloat(s_fill, 1f - (1f - k) * (1f - k));
    }

    private void ShowCount()
    {
        if (label is not null) label.text = $"Orders {_orders}";
    }
}
