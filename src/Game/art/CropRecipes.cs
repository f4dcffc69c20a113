/// <summary>
/// The table of crop recipes, one per crop kind: a new kind is its <see cref="CropType"/> value, its catalog entry
/// in content/game.json and its recipe listed here. <see cref="GameContent"/> refuses a catalog kind missing here.
/// </summary>
public static class CropRecipes
{
    private static readonly CropRecipe[] s_all =
    [
        new BlueberryRecipe(),
        new GrapeRecipe(),
        new PineappleRecipe(),
        new TomatoRecipe(),
        new CornRecipe(),
        new CarrotRecipe(),
        new MoneyRecipe(),
    ];

    private static readonly Dictionary<CropType, CropRecipe> s_byType = s_all.ToDictionary(r => r.type);

    public static IReadOnlyList<CropRecipe> All => s_all;

    public static bool Has(CropType type) => s_byType.ContainsKey(type);

    /// <summary>The recipe of <paramref name="type"/>; a kind without one is refused.</summary>
    public static CropRecipe For(CropType type) =>
        s_byType.TryGetValue(type, out var recipe) ? recipe : throw new ArgumentOutOfRangeException(nameof(type), type, $"There is no crop recipe for {type}.");
}
