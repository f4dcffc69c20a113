/// <summary>The harvest played on its own (<c>--scene harvest</c>), with an order from the command line.</summary>
public static class HarvestRun
{
    public const string SceneName = "Harvest";

    /// <summary>Loads the harvest scene and the toolkit's services into <paramref name="host"/>.</summary>
    public static HarvestScene Load(GameHost host, GameContent content, IReadOnlyList<CropType> order)
    {
        HarvestScene? built = null;
        host.Scenes.Register(SceneName, _ =>
        {
            ToolkitServices.Prepare();
            built = HarvestScene.Build(content, order);
            ToolkitServices.Create();
        });
        SceneManager.LoadScene(SceneName);
        return built ?? throw new InvalidOperationException("The harvest scene could not be built; see the log.");
    }
}
