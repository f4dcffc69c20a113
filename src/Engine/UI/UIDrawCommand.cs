using System.Numerics;

namespace FarmStall.Engine;

/// <summary>
/// One thing a renderer draws for the canvas, in back-to-front order within a <see cref="UIDrawList"/>. All
/// positions and sizes are window pixels (y down). Read the fields for the <see cref="kind"/>; the others are default.
/// </summary>
public struct UIDrawCommand
{
    public UIDrawKind kind;

    /// <summary>The element drawn (an <see cref="Image"/> or a <see cref="Text"/>).</summary>
    public Graphic graphic;

    /// <summary>
    /// The element's rectangle on screen (rotation and scale included). For an image with preserveAspect, the
    /// fitted part that is drawn.
    /// </summary>
    public UIQuad quad;

    /// <summary>The element's turn on screen, degrees clockwise (the same sense as raylib's rotation).</summary>
    public float rotation;

    /// <summary>Pixels per canvas unit along the element's own x and y axes (canvas scale × every scale above).</summary>
    public Vector2 scale;

    /// <summary>Final colour: the graphic's colour × its tint (button states, cross-fades) × the alpha of its groups.</summary>
    public Color color;

    /// <summary>Draw only inside this rectangle: the canvas area, narrowed by every RectMask2D above.</summary>
    public Rect clipRect;

    // ---- images ----

    /// <summary>The image's <see cref="Graphic.material"/>: when set, its shader draws the image's rectangle instead of the quads.</summary>
    public Material? material;

    /// <summary>The sprite, or null for a plain colour.</summary>
    public Sprite? sprite;

    /// <summary>The sprite's texture, or null for a plain colour.</summary>
    public Texture2D? texture;

    /// <summary>The sprite's region of the texture, 0..1 from the texture's top-left (the whole of 0..1 without a sprite).</summary>
    public Rect uvRect;

    public ImageType imageType;
    public FillMethod fillMethod;

    /// <summary>Fill amount 0..1 (1 unless the image is <see cref="ImageType.Filled"/>).</summary>
    public float fillAmount;

    public int fillOrigin;
    public bool fillClockwise;

    /// <summary>For a sliced image, whether the middle cell is drawn.</summary>
    public bool fillCenter;

    /// <summary>The sprite's nine-slice border in texels (left, top, right, bottom).</summary>
    public Vector4 spriteBorder;

    /// <summary>The nine-slice border as drawn, in pixels along the element's axes (left, top, right, bottom).</summary>
    public Vector4 border;

    /// <summary>
    /// The image as quads in <see cref="UIDrawList.vertices"/>: four vertices each (two triangles 0-1-2 and
    /// 0-2-3), counter-clockwise as seen on screen (for an upright quad: top-left, bottom-left, bottom-right,
    /// top-right). Nine-slicing and fills are already cut into these quads.
    /// </summary>
    public int firstVertex;
    public int vertexCount;

    // ---- text ----

    /// <summary>The element's whole text.</summary>
    public string? text;

    /// <summary>Font size in pixels.</summary>
    public float fontSize;

    public FontStyle fontStyle;
    public TextAnchor alignment;

    /// <summary>How many characters of the text are shown, from its start (the text's length when all are).</summary>
    public int visibleCharacters;

    /// <summary>Distance in pixels from the top of one line to the top of the next.</summary>
    public float lineHeight;

    /// <summary>The lines in <see cref="UIDrawList.lines"/>.</summary>
    public int firstLine;
    public int lineCount;
}
