/// <summary>
/// Keeps a loading cover over the screen while the scene loader works: it raises the cover (<see cref="setCover"/>)
/// as a request begins and lowers it as it ends (with its end event, or as it fails or is stopped). It acts only when
/// the loader starts or stops working, so whatever else fades the cover in between is left alone.
/// </summary>
public class SceneLoadingCover : Behaviour
{
    private bool _covering;

    /// <summary>The cover is already up (a launch starts behind it); it comes down when the first request ends.</summary>
    public bool startCovered;

    /// <summary>Raises (true) or lowers (false) the game's cover; given by the game that owns the cover.</summary>
    public Action<bool>? setCover;

    protected override void Start() => _covering = startCovered;

    protected override void LateUpdate()
    {
        var loading = SceneLoader.instance is { } loader && loader.isLoading;
        if (loading == _covering) return;
        _covering = loading;
        setCover?.Invoke(loading);
    }
}
