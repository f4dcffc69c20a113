using System.Numerics;

namespace FarmStall.Engine;

/// <summary>
/// A sprite (or, without one, a plain rectangle of <see cref="Graphic.color"/>) drawn over the element's
/// rectangle: stretched (<see cref="ImageType.Simple"/>), nine-sliced from the sprite's border
/// (<see cref="ImageType.Sliced"/>), or partly (<see cref="ImageType.Filled"/>, by <see cref="fillMethod"/>,
/// <see cref="fillOrigin"/>, <see cref="fillAmount"/> and <see cref="fillClockwise"/>). Sprites are sized at
/// 100 pixels per unit: a 64-texel sprite at pixelsPerUnit 100 is 64 canvas units.
/// </summary>
public sealed class Image : Graphic, ILayoutElement
{
    private const float ReferencePixelsPerUnit = 100f;

    private Sprite? _sprite;
    private ImageType _type;
    private bool _preserveAspect;
    private bool _fillCenter = true;
    private FillMethod _fillMethod = FillMethod.Radial360;
    private int _fillOrigin;
    private float _fillAmount = 1f;
    private bool _fillClockwise = true;
    private float _pixelsPerUnitMultiplier = 1f;

    public Sprite? sprite
    {
        get => _sprite;
        set => _sprite = value;
    }

    public ImageType type
    {
        get => _type;
        set
        {
            if (!Enum.IsDefined(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "An image is Simple, Sliced or Filled.");
            _type = value;
        }
    }

    /// <summary>Draws the sprite at its own aspect, fitted inside the rectangle about the pivot.</summary>
    public bool preserveAspect
    {
        get => _preserveAspect;
        set => _preserveAspect = value;
    }

    /// <summary>For a sliced image, whether the middle cell is drawn.</summary>
    public bool fillCenter
    {
        get => _fillCenter;
        set => _fillCenter = value;
    }

    public FillMethod fillMethod
    {
        get => _fillMethod;
        set
        {
            if (!Enum.IsDefined(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "An image fills Horizontal, Vertical or Radial360.");
            _fillMethod = value;
        }
    }

    /// <summary>Where a fill starts (see <see cref="FillMethod"/>); taken modulo the method's number of origins.</summary>
    public int fillOrigin
    {
        get => _fillOrigin;
        set => _fillOrigin = value;
    }

    /// <summary>How much of a filled image shows, clamped to 0..1.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set
        {
            if (float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "A fill amount must be a number from 0 to 1.");
            _fillAmount = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>For a radial fill, whether it sweeps clockwise (as seen on screen) from its origin.</summary>
    public bool fillClockwise
    {
        get => _fillClockwise;
        set => _fillClockwise = value;
    }

    /// <summary>Scales a sliced sprite's borders down (above 1) or up (below 1).</summary>
    public float pixelsPerUnitMultiplier
    {
        get => _pixelsPerUnitMultiplier;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "The pixels-per-unit multiplier must be positive.");
            _pixelsPerUnitMultiplier = value;
        }
    }

    /// <summary>Makes the rectangle the sprite's own size in canvas units (nothing without a sprite).</summary>
    public void SetNativeSize()
    {
        if (_sprite is null) return;
        var rt = rectTransform;
        rt.SetSizeWithCurrentAnchors(RectAxis.Horizontal, SpriteSize.X);
        rt.SetSizeWithCurrentAnchors(RectAxis.Vertical, SpriteSize.Y);
    }

    private Vector2 SpriteSize => _sprite is null ? Vector2.Zero : new Vector2(_sprite.rect.width, _sprite.rect.height) * (ReferencePixelsPerUnit / _sprite.pixelsPerUnit);

    /// <summary>The sliced border in canvas units (left, top, right, bottom) before it is fitted to the rectangle.</summary>
    private Vector4 SliceBorder => _sprite is null ? Vector4.Zero : _sprite.border / (_sprite.pixelsPerUnit / ReferencePixelsPerUnit * _pixelsPerUnitMultiplier);

    private bool IsSliced => _type == ImageType.Sliced && _sprite is not null && _sprite.border != Vector4.Zero;

    // ---- layout ----

    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }

    public float minWidth => IsSliced ? SliceBorder.X + SliceBorder.Z : 0f;
    public float preferredWidth => _sprite is null ? 0f : IsSliced ? MathF.Max(SpriteSize.X, minWidth) : SpriteSize.X;
    public float flexibleWidth => -1f;
    public float minHeight => IsSliced ? SliceBorder.Y + SliceBorder.W : 0f;
    public float preferredHeight => _sprite is null ? 0f : IsSliced ? MathF.Max(SpriteSize.Y, minHeight) : SpriteSize.Y;
    public float flexibleHeight => -1f;
    public int layoutPriority => 0;

    // ---- drawing ----

    internal override void Populate(UIDrawList list, in UIDrawContext ctx)
    {
        var rt = rectTransform;
        var r = rt.rect;
        var m = rt.localToCanvasMatrix;
        if (_sprite is not null && _preserveAspect && _type != ImageType.Sliced) r = FitAspect(r, rt.pivot);
        if (r.width == 0f || r.height == 0f) return;
        if (_type == ImageType.Filled && _fillAmount <= 0f) return;

        var color = tintedColor;
        color.a *= ctx.alpha;
        ref var c = ref list.AddCommand();
        FillCommon(ref c, UIDrawKind.Image, ctx, r, m, color);
        c.material = material;
        c.sprite = _sprite;
        c.texture = _sprite?.texture;
        c.uvRect = UvRect();
        c.imageType = _type;
        c.fillMethod = _fillMethod;
        c.fillAmount = _type == ImageType.Filled ? _fillAmount : 1f;
        c.fillOrigin = _fillOrigin;
        c.fillClockwise = _fillClockwise;
        c.fillCenter = _fillCenter;
        c.firstVertex = list.vertexCount;

        if (IsSliced) AddSliced(list, ctx, r, m, ref c);
        else if (_type == ImageType.Filled) AddFilled(list, ctx, r, m);
        else AddRect(list, ctx, m, r, c.uvRect);

        c.vertexCount = list.vertexCount - c.firstVertex;
        if (c.vertexCount == 0) list.RemoveLastCommand();
    }

    private Rect UvRect()
    {
        if (_sprite is null) return new Rect(0f, 0f, 1f, 1f);
        var t = _sprite.texture;
        var s = _sprite.rect;
        return new Rect((float)s.x / t.width, (float)s.y / t.height, (float)s.width / t.width, (float)s.height / t.height);
    }

    private Rect FitAspect(Rect r, Vector2 pivot)
    {
        var spriteAspect = (float)_sprite!.rect.width / _sprite.rect.height;
        if (r.height == 0f || r.width / r.height == spriteAspect) return r;
        if (r.width / r.height > spriteAspect)
        {
            var w = r.height * spriteAspect;
            return new Rect(r.x + (r.width - w) * pivot.X, r.y, w, r.height);
        }
        var h = r.width / spriteAspect;
        return new Rect(r.x, r.y + (r.height - h) * pivot.Y, r.width, h);
    }

    /// <summary>A local rectangle with the part of the uv rectangle it shows (uv v runs down, local y up).</summary>
    private static void AddRect(UIDrawList list, in UIDrawContext ctx, in Matrix3x2 m, Rect r, Rect uv)
    {
        list.AddQuad(
            ctx.ToScreen(new Vector2(r.xMin, r.yMax), m), new Vector2(uv.xMin, uv.yMin),
            ctx.ToScreen(new Vector2(r.xMin, r.yMin), m), new Vector2(uv.xMin, uv.yMax),
            ctx.ToScreen(new Vector2(r.xMax, r.yMin), m), new Vector2(uv.xMax, uv.yMax),
            ctx.ToScreen(new Vector2(r.xMax, r.yMax), m), new Vector2(uv.xMax, uv.yMin));
    }

    private void AddSliced(UIDrawList list, in UIDrawContext ctx, Rect r, in Matrix3x2 m, ref UIDrawCommand c)
    {
        var sprite = _sprite!;
        var b = SliceBorder;
        var w = MathF.Abs(r.width);
        var h = MathF.Abs(r.height);
        if (b.X + b.Z > w && b.X + b.Z > 0f) { var k = w / (b.X + b.Z); b.X *= k; b.Z *= k; }
        if (b.Y + b.W > h && b.Y + b.W > 0f) { var k = h / (b.Y + b.W); b.Y *= k; b.W *= k; }
        c.spriteBorder = sprite.border;
        c.border = new Vector4(b.X * c.scale.X, b.Y * c.scale.Y, b.Z * c.scale.X, b.W * c.scale.Y);

        var uv = c.uvRect;
        var tw = (float)sprite.texture.width;
        var th = (float)sprite.texture.height;
        Span<float> xs = [r.xMin, r.xMin + b.X, r.xMax - b.Z, r.xMax];
        Span<float> ys = [r.yMin, r.yMin + b.W, r.yMax - b.Y, r.yMax];
        Span<float> us = [uv.xMin, uv.xMin + sprite.border.X / tw, uv.xMax - sprite.border.Z / tw, uv.xMax];
        Span<float> vs = [uv.yMax, uv.yMax - sprite.border.W / th, uv.yMin + sprite.border.Y / th, uv.yMin];
        for (var j = 0; j < 3; j++)
        {
            for (var i = 0; i < 3; i++)
            {
                if (i == 1 && j == 1 && !_fillCenter) continue;
                if (xs[i + 1] - xs[i] <= 0f || ys[j + 1] - ys[j] <= 0f) continue;
                list.AddQuad(
                    ctx.ToScreen(new Vector2(xs[i], ys[j + 1]), m), new Vector2(us[i], vs[j + 1]),
                    ctx.ToScreen(new Vector2(xs[i], ys[j]), m), new Vector2(us[i], vs[j]),
                    ctx.ToScreen(new Vector2(xs[i + 1], ys[j]), m), new Vector2(us[i + 1], vs[j]),
                    ctx.ToScreen(new Vector2(xs[i + 1], ys[j + 1]), m), new Vector2(us[i + 1], vs[j + 1]));
            }
        }
    }

    private void AddFilled(UIDrawList list, in UIDrawContext ctx, Rect r, in Matrix3x2 m)
    {
        var uv = UvRect();
        var a = _fillAmount;
        switch (_fillMethod)
        {
            case FillMethod.Horizontal:
            {
                var fromRight = (_fillOrigin & 1) == 1;
                var w = r.width * a;
                var uw = uv.width * a;
                var part = fromRight ? new Rect(r.xMax - w, r.y, w, r.height) : new Rect(r.x, r.y, w, r.height);
                var partUv = fromRight ? new Rect(uv.xMax - uw, uv.y, uw, uv.height) : new Rect(uv.x, uv.y, uw, uv.height);
                AddRect(list, ctx, m, part, partUv);
                break;
            }
            case FillMethod.Vertical:
            {
                var fromTop = (_fillOrigin & 1) == 1;
                var h = r.height * a;
                var vh = uv.height * a;
                // Local y runs up and texture v runs down: the bottom of the rectangle is the bottom (high v) of the sprite.
                var part = fromTop ? new Rect(r.x, r.yMax - h, r.width, h) : new Rect(r.x, r.y, r.width, h);
                var partUv = fromTop ? new Rect(uv.x, uv.y, uv.width, vh) : new Rect(uv.x, uv.yMax - vh, uv.width, vh);
                AddRect(list, ctx, m, part, partUv);
                break;
            }
            default:
                AddRadial(list, ctx, r, uv, m, a);
                break;
        }
    }

    /// <summary>
    /// A radial fill as up to four quads, one per quarter of the rectangle around its centre. Angles are taken
    /// in the rectangle's own proportions (a quarter of the fill always reaches one corner).
    /// </summary>
    private void AddRadial(UIDrawList list, in UIDrawContext ctx, Rect r, Rect uv, in Matrix3x2 m, float amount)
    {
        // Directions of the four origins in the centred square -1..1: bottom, right, top, left.
        var origin = ((_fillOrigin % 4) + 4) % 4;
        var start = origin switch { 0 => new Vector2(0f, -1f), 1 => new Vector2(1f, 0f), 2 => new Vector2(0f, 1f), _ => new Vector2(-1f, 0f) };
        for (var q = 0; q < 4; q++)
        {
            var f = Math.Clamp(amount * 4f - q, 0f, 1f);
            if (f <= 0f) break;
            var d1 = Turn(start, q);
            var d2 = Turn(start, q + 1);
            var corner = d1 + d2;
            var angle = f * MathF.PI * 0.5f;
            Vector2 p2, p3;
            if (angle <= MathF.PI * 0.25f)
            {
                p2 = d1 + MathF.Tan(angle) * (corner - d1);
                p3 = p2;
            }
            else
            {
                p2 = corner;
                p3 = d2 + MathF.Tan(MathF.PI * 0.5f - angle) * (corner - d2);
            }
            list.AddQuad(
                ctx.ToScreen(Local(r, Vector2.Zero), m), Uv(uv, Vector2.Zero),
                ctx.ToScreen(Local(r, d1), m), Uv(uv, d1),
                ctx.ToScreen(Local(r, p2), m), Uv(uv, p2),
                ctx.ToScreen(Local(r, p3), m), Uv(uv, p3));
        }
    }

    /// <summary>The direction a quarter turn on from <paramref name="d"/>, <paramref name="quarters"/> times, in the fill's sense.</summary>
    private Vector2 Turn(Vector2 d, int quarters)
    {
        for (var i = 0; i < quarters; i++)
            d = _fillClockwise ? new Vector2(-d.Y, d.X) * -1f : new Vector2(-d.Y, d.X);
        return d;
    }

    private static Vector2 Local(Rect r, Vector2 s) => new(r.x + (s.X + 1f) * 0.5f * r.width, r.y + (s.Y + 1f) * 0.5f * r.height);

    private static Vector2 Uv(Rect uv, Vector2 s) => new(uv.x + (s.X + 1f) * 0.5f * uv.width, uv.yMax - (s.Y + 1f) * 0.5f * uv.height);
}
