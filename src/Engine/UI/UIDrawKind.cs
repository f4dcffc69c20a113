namespace FarmStall.Engine;

/// <summary>What a <see cref="UIDrawCommand"/> draws.</summary>
public enum UIDrawKind
{
    /// <summary>Textured (or plain) quads from <see cref="UIDrawList.vertices"/>.</summary>
    Image = 0,

    /// <summary>Lines of text from <see cref="UIDrawList.lines"/>.</summary>
    Text = 1,
}
