/// <summary>Builds the loading cover: a full-window panel in the interface's cream on a canvas above every other.</summary>
public static class LoadingPanel
{
    public const int CanvasSortingOrder = 90;

    /// <summary>The cover, opaque at once when <paramref name="covered"/> (a launch starts behind it), else clear.</summary>
    public static LoadingMenu Build(bool covered)
    {
        var canvas = new GameObject("Loading Canvas").AddComponent<Canvas>();
        canvas.sortingOrder = CanvasSortingOrder;
        var cover = Ui.Stretched("Loading Cover", canvas.rectTransform);
        cover.coversWindow = true;
        var group = cover.gameObject.AddComponent<CanvasGroup>();
        group.alpha = covered ? 1f : 0f;
        group.blocksRaycasts = covered;
        var image = cover.gameObject.AddComponent<Image>();
        image.color = Palette.Cream;
        var menu = cover.gameObject.AddComponent<LoadingMenu>();
        menu.canvasGroup = group;
        return menu;
    }
}
