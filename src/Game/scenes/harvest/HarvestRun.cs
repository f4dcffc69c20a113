/// <summary>The harvest played on its own (<c>--scene harvest</c>), with an order from the command line.</summary>
public static class HarvestRun
{
    public const string SceneName = "Harvest";

    /// <summary>Loads the harvest scene and the toolkit's services into <paramref name="host"/>.</summary>
    public static HarvestScene Load(GameHost host, GameContent content, IReadOnlyList<CropType> order) =>
        SceneRun.Load(host, SceneName, () => HarvestScene.Build(content, order));
}
