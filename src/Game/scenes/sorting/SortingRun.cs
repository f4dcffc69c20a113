/// <summary>The sorting played on its own (<c>--scene sorting</c>), with an order from the command line.</summary>
public static class SortingRun
{
    public const string SceneName = "Sorting";

    /// <summary>Loads the sorting scene and the toolkit's services into <paramref name="host"/>; the order's boxes open at once.</summary>
    public static SortingScene Load(GameHost host, GameContent content, IReadOnlyList<CropType> order) =>
        SceneRun.Load(host, SceneName, () => SortingScene.Build(content, order));
}
