/// <summary>
/// Keeps the loading cover (<see cref="LoadingMenu"/>) over the screen while the scene loader works: it fades the cover
/// in as a request begins and out as it ends (with its end event, or as it fails or is stopped). It acts only when the
/// loader starts or stops working, so the order cycle's own fades are left alone in between.
/// </summary>
public class SceneLoadingCover : Behaviour
{
    private bool _covering;

    /// <summary>The cover is already up (a launch starts behind it); it comes down when the first request ends.</summary>
    public bool startCovered;

    protected override void Start() => _covering = startCovered;

    protected override void LateUpdate()
    {
        var loading = SceneLoader.instance is { } loader && loader.isLoading;
        if (loading == _covering) return;
        _covering = loading;
        LoadingMenu.SetActive(loading);
    }
}
