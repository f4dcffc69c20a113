/// <summary>The payout played on its own (<c>--scene payout</c>), with an order from the command line.</summary>
public static class PayoutRun
{
    public const string SceneName = "Payout";

    /// <summary>Loads the payout scene and the toolkit's services into <paramref name="host"/>; the panel drops in at once.</summary>
    public static PayoutScene Load(GameHost host, GameContent content, IReadOnlyList<CropType> order) =>
        SceneRun.Load(host, SceneName, () => PayoutScene.Build(content, order));
}
