/// <summary>The stall played on its own (<c>--scene stall</c>): the line fills and each customer orders the catalog's first crops.</summary>
public static class StallRun
{
    public const string SceneName = "Stall";

    /// <summary>Loads the stall scene and the toolkit's services into <paramref name="host"/>, with the player of <see cref="StallPlay"/>.</summary>
    public static (StallScene scene, StallPlay play) Load(GameHost host, GameContent content)
    {
        StallPlay? play = null;
        var scene = SceneRun.Load(host, SceneName, () =>
        {
            var built = StallScene.Build(content);
            play = built.merchant.gameObject.AddComponent<StallPlay>();
            play.merchant = built.merchant;
            foreach (var kind in FirstKinds(content)) play.order.Add(new CropData { type = kind, icon = GameArt.Crop(kind) });
            return built;
        });
        return (scene, play!);
    }

    /// <summary>The catalog's first kinds, as many as an order has at most.</summary>
    public static List<CropType> FirstKinds(GameContent content)
    {
        var kinds = new List<CropType>();
        foreach (var entry in content.catalog)
        {
            if (kinds.Count == StallScene.OrderSlots) break;
            kinds.Add(entry.type);
        }
        return kinds;
    }
}
