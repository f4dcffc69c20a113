/// <summary>The sorting played on its own (<c>--scene sorting</c>), with an order from the command line.</summary>
public static class SortingRun
{
    public const string SceneName = "Sorting";

    /// <summary>Loads the sorting scene and the toolkit's services into <paramref name="host"/>; the order's boxes open at once.</summary>
    public static SortingScene Load(GameHost host, GameContent content, IReadOnlyList<CropType> order)
    {
        SortingScene? built = null;
        host.Scenes.Register(SceneName, _ =>
        {
            ToolkitServices.Prepare();
            built = SortingScene.Build(content, order);
            ToolkitServices.Create();
        });
        SceneManager.LoadScene(SceneName);
        return built ?? throw new InvalidOperationException("The sorting scene could not be built; see the log.");
    }
}
